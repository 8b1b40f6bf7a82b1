namespace Kerbside.Platform.Remote;

/// <summary>Where the remote document is read from: an http(s) address, a file, or the document shipped with the game.</summary>
public sealed record RemoteConfigSource(Uri? Address, string? FilePath)
{
    public const string EnvironmentVariable = "KERBSIDE_REMOTE_CONFIG";

    /// <summary>The document that comes with the game, beside its program files.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Data", "remote-config.json");

    public static RemoteConfigSource Shipped => new(null, ShippedPath);

    public bool IsHttp => Address is not null;

    /// <summary>An address (http or https) or a file path; anything else is refused with a message.</summary>
    /// <exception cref="FormatException">Neither an http(s) address nor a path.</exception>
    public static RemoteConfigSource Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new FormatException("the remote configuration needs an address or a path");
        }

        if (text.Contains("://", StringComparison.Ordinal))
        {
            if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                return new RemoteConfigSource(uri, null);
            }

            throw new FormatException($"'{text}' is not an http or https address");
        }

        return new RemoteConfigSource(null, Path.GetFullPath(text));
    }

    /// <summary>The environment's choice, or the shipped document when there is none.</summary>
    public static RemoteConfigSource FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return Shipped;
        }

        try
        {
            return Parse(value);
        }
        catch (FormatException)
        {
            // A broken setting reads as a path that does not exist: the fetch fails and says so.
            return new RemoteConfigSource(null, value);
        }
    }

    public override string ToString() => Address?.GetLeftPart(UriPartial.Path) ?? FilePath ?? "";
}
