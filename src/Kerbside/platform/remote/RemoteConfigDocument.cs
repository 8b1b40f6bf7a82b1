using System.Text.Json;

namespace Kerbside.Platform.Remote;

/// <summary>The kind of value a remote key takes.</summary>
public enum RemoteValueKind
{
    Boolean,
    WholeNumber,
}

/// <summary>
/// A remote-configuration document: one JSON object mapping known keys to values of their kind
/// (true/false for switches, whole numbers for the rest). Reading it is a pure function of its bytes.
/// </summary>
public sealed class RemoteConfigDocument
{
    /// <summary>Anything bigger is not a configuration document.</summary>
    public const int MaxBytes = 64 * 1024;

    private readonly Dictionary<string, ConfigValue> values;

    private RemoteConfigDocument(Dictionary<string, ConfigValue> values) => this.values = values;

    public static RemoteConfigDocument Empty { get; } = new(new Dictionary<string, ConfigValue>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, ConfigValue> Values => values;

    /// <summary>Reads a document; <paramref name="kindOf"/> gives each known key's kind and null for an unknown one.</summary>
    /// <exception cref="RemoteConfigException">The document is refused; the message names the key or the fault.</exception>
    public static RemoteConfigDocument Read(ReadOnlySpan<byte> utf8, Func<string, RemoteValueKind?> kindOf)
    {
        if (utf8.Length > MaxBytes)
        {
            throw new RemoteConfigException($"the document is {utf8.Length} bytes, more than {MaxBytes}");
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 4 });
        var result = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new RemoteConfigException("the document is not a JSON object of keys and values");
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString() ?? "";
                if (kindOf(key) is not { } kind)
                {
                    throw new RemoteConfigException($"key '{Printable(key)}' is not a known key");
                }

                if (result.ContainsKey(key))
                {
                    throw new RemoteConfigException($"key '{key}' appears twice");
                }

                reader.Read();
                result[key] = ReadValue(ref reader, key, kind);
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                throw new RemoteConfigException("the document goes on after its object");
            }
        }
        catch (JsonException e)
        {
            throw new RemoteConfigException("the document is not valid JSON: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            // A key or text that is not valid UTF-8.
            throw new RemoteConfigException("the document is not valid text: " + e.Message);
        }

        return new RemoteConfigDocument(result);
    }

    public static RemoteConfigDocument Read(string text, Func<string, RemoteValueKind?> kindOf) =>
        Read(System.Text.Encoding.UTF8.GetBytes(text), kindOf);

    /// <summary>The document as JSON text, as it is kept in the cache.</summary>
    public string ToJson(Func<string, RemoteValueKind?> kindOf)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (kindOf(key) == RemoteValueKind.Boolean)
                {
                    writer.WriteBoolean(key, value.BooleanValue);
                }
                else
                {
                    writer.WriteNumber(key, value.LongValue);
                }
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static ConfigValue ReadValue(ref Utf8JsonReader reader, string key, RemoteValueKind kind)
    {
        switch (kind)
        {
            case RemoteValueKind.Boolean when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                var flag = reader.GetBoolean();
                return new ConfigValue(flag, flag ? 1 : 0);
            case RemoteValueKind.WholeNumber when reader.TokenType == JsonTokenType.Number:
                if (!reader.TryGetInt64(out var whole))
                {
                    throw new RemoteConfigException($"key '{key}' must be a whole number");
                }

                return new ConfigValue(whole != 0, whole);
            default:
                throw new RemoteConfigException(kind == RemoteValueKind.Boolean ? $"key '{key}' must be true or false" : $"key '{key}' must be a whole number");
        }
    }

    // Keys come from outside: keep control characters out of the log line.
    private static string Printable(string key)
    {
        var shown = key.Length > 64 ? key[..64] + "..." : key;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}

public sealed class RemoteConfigException(string message) : Exception(message);
