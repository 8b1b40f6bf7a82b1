using Kerbside.Core;

namespace Kerbside.Platform;

/// <summary>
/// The one way the game opens a link: only the fixed https addresses of <see cref="LocalConfig"/>
/// are opened, anything else is refused and logged. Runs without a window record the address
/// instead of opening it.
/// </summary>
public static class Links
{
    private static readonly HashSet<string> Allowed = new(StringComparer.Ordinal);

    static Links()
    {
        Allowed.Add(LocalConfig.privacy);
        Allowed.Add(LocalConfig.STORE_ANDROID);
        Allowed.Add(LocalConfig.STORE_IOS);
        Allowed.Add(LocalConfig.RateAddress(LocalConfig.APPID_ANDROID));
        Allowed.Add(LocalConfig.RateAddress(LocalConfig.APPID_IOS));
        foreach (var address in LocalConfig.adsAndroid.Concat(LocalConfig.adsIos))
        {
            Allowed.Add(address);
        }
    }

    /// <summary>Where links go; a recorder until the desktop window installs the system's opener.</summary>
    public static ILinkOpener Opener { get; set; } = new RecordingLinkOpener();

    /// <summary>Written to when a link is refused.</summary>
    public static Action<string>? Log { get; set; }

    /// <summary>True when <paramref name="address"/> is one of the game's fixed https addresses.</summary>
    public static bool IsAllowed(string address) =>
        Allowed.Contains(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>Opens one of the game's fixed addresses; false (and nothing opened) for any other.</summary>
    public static bool Open(string address)
    {
        if (!IsAllowed(address))
        {
            Log?.Invoke($"[Links] refused to open '{address}': not one of the game's addresses");
            return false;
        }

        Opener.Open(new Uri(address, UriKind.Absolute));
        return true;
    }
}
