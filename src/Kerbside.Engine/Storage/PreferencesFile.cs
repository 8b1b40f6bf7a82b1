using System.Text;
using System.Text.Json;

namespace Kerbside.Engine.Storage;

/// <summary>One typed preferences value.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, string? Text, double Number);

internal enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>An entry of the file that could not be used: its key, its text as written, and why.</summary>
internal readonly record struct RejectedEntry(string Key, string Raw, string Reason);

/// <summary>
/// Reads and writes the preferences file: one JSON object whose members are entries of one type each,
/// <c>{"key": {"string": "..."}}</c>, <c>{"int": 3}</c> or <c>{"float": 0.5}</c>. Reading goes entry by entry, so a
/// bad entry costs only itself; a byte-order mark, comments and trailing commas are accepted. When the
/// text breaks off, the entries before the break are kept and <see cref="Parsed.Fatal"/> says what broke.
/// </summary>
internal static class PreferencesFile
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    public static Parsed Read(ReadOnlySpan<byte> bytes)
    {
        var result = new Parsed();
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                result.Fatal = "the top level is not an object";
                return result;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString() ?? "";
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                using var value = JsonDocument.ParseValue(ref reader);
                var raw = Encoding.UTF8.GetString(bytes[start..(int)reader.BytesConsumed]);
                if (ReadEntryOrRefuse(key, value.RootElement, out var entry) is { } problem)
                {
                    result.Rejected.Add(new RejectedEntry(key, raw, problem));
                }
                else
                {
                    result.Entries[key] = entry;
                }
            }

            // Anything after the closing brace is an error the reader reports here.
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            result.Fatal = $"the text breaks off at line {e.LineNumber + 1}, byte {e.BytePositionInLine}: {FirstSentence(e.Message)}";
        }
        catch (InvalidOperationException e)
        {
            // A key that is not valid UTF-8 cannot even be named.
            result.Fatal = $"a key is not valid text: {FirstSentence(e.Message)}";
        }

        return result;
    }

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, entry) in entries)
            {
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteString("string", entry.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", (int)entry.Number);
                        break;
                    default:
                        writer.WriteNumber("float", (float)entry.Number);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The rejected entries as one JSON object, key to the text as it was written.</summary>
    public static byte[] WriteRejected(IEnumerable<RejectedEntry> rejected)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var entry in rejected)
            {
                writer.WritePropertyName(entry.Key);
                try
                {
                    writer.WriteRawValue(entry.Raw, skipInputValidation: false);
                }
                catch (JsonException)
                {
                    writer.WriteStringValue(entry.Raw);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static string? ReadEntryOrRefuse(string key, JsonElement value, out PreferenceEntry entry)
    {
        try
        {
            return ReadEntry(key, value, out entry);
        }
        catch (InvalidOperationException e)
        {
            // A text value that is not valid UTF-8.
            entry = default;
            return FirstSentence(e.Message);
        }
    }

    // Null when the entry is sound; otherwise what is wrong with it.
    private static string? ReadEntry(string key, JsonElement value, out PreferenceEntry entry)
    {
        entry = default;
        if (key.Length == 0)
        {
            return "the key is empty";
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            return $"it is {Article(value.ValueKind)}, not an object with one typed value";
        }

        using var members = value.EnumerateObject();
        if (!members.MoveNext())
        {
            return "it is empty";
        }

        var typed = members.Current;
        if (members.MoveNext())
        {
            return "it holds more than one value";
        }

        switch (typed.Name)
        {
            case "string" when typed.Value.ValueKind == JsonValueKind.String:
                entry = new PreferenceEntry(PreferenceKind.String, typed.Value.GetString(), 0);
                return null;
            case "int" when typed.Value.ValueKind == JsonValueKind.Number:
                if (!typed.Value.TryGetInt32(out var number))
                {
                    return $"int {typed.Value.GetRawText()} is not a whole number between {int.MinValue} and {int.MaxValue}";
                }

                entry = new PreferenceEntry(PreferenceKind.Int, null, number);
                return null;
            case "float" when typed.Value.ValueKind == JsonValueKind.Number:
                if (!typed.Value.TryGetSingle(out var single) || !float.IsFinite(single))
                {
                    return $"float {typed.Value.GetRawText()} is out of range";
                }

                entry = new PreferenceEntry(PreferenceKind.Float, null, single);
                return null;
            case "string" or "int" or "float":
                return $"its {typed.Name} holds {Article(typed.Value.ValueKind)}";
            default:
                return $"it has an unknown type '{typed.Name}'";
        }
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Number => "a number",
        _ => "a text",
    };

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..end];
    }

    public sealed class Parsed
    {
        public Dictionary<string, PreferenceEntry> Entries { get; } = new(StringComparer.Ordinal);

        public List<RejectedEntry> Rejected { get; } = [];

        /// <summary>Why the file as a whole could not be read to its end, or null.</summary>
        public string? Fatal { get; set; }
    }
}
