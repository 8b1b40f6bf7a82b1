using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kerbside.Platform.Strings;

/// <summary>
/// The game's string tables, one per language, read from the JSON files of content/texts built into
/// the game. Each language is a folder (en, fr, ja, es) of area files; the key of a text is the file's
/// name, a dot and its name in the file ("garage.play" is "play" in garage.json).
/// </summary>
public static partial class StringTables
{
    /// <summary>The languages the game ships, in the order the language choice lists them.</summary>
    public static readonly IReadOnlyList<(string Language, string Code)> Shipped =
    [
        ("English", "en"),
        ("French", "fr"),
        ("Japanese", "ja"),
        ("Spanish", "es"),
    ];

    private const string ResourcePrefix = "Texts/";

    private static IReadOnlyList<StringTable>? loaded;

    /// <summary>The tables of every shipped language, read once per run; a broken file throws.</summary>
    public static IReadOnlyList<StringTable> All => loaded ??= LoadBuiltIn();

    /// <summary>The table of the first language, the one every other is checked against.</summary>
    public static StringTable Reference => All[0];

    /// <summary>Reads one area file; the message of a failure names <paramref name="fileName"/>.</summary>
    public static void ReadArea(string fileName, string area, ReadOnlySpan<byte> json, Dictionary<string, string> into)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new StringTableException($"{fileName}: the file must hold one object of texts by name");
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString() ?? string.Empty;
                if (!KeyName().IsMatch(name))
                {
                    throw new StringTableException($"{fileName}: '{name}' is not a text name (lower-case letters, digits and '_')");
                }

                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    throw new StringTableException($"{fileName}: '{name}' must be a text in quotes");
                }

                var text = reader.GetString() ?? string.Empty;
                if (text.Trim().Length == 0)
                {
                    throw new StringTableException($"{fileName}: '{name}' is empty");
                }

                if (!into.TryAdd(area + "." + name, text))
                {
                    throw new StringTableException($"{fileName}: '{name}' appears twice");
                }
            }
        }
        catch (JsonException e)
        {
            throw new StringTableException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }

    /// <summary>
    /// What is wrong between the tables: a key that a language lacks or has in excess, or a text whose
    /// placeholders ({0}, {1}) differ from the reference language's. Empty when all is well.
    /// </summary>
    public static List<string> Mismatches(IReadOnlyList<StringTable> tables)
    {
        var problems = new List<string>();
        var reference = tables[0];
        foreach (var table in tables.Skip(1))
        {
            foreach (var key in reference.Keys.Order(StringComparer.Ordinal))
            {
                if (!table.TryGet(key, out var text))
                {
                    problems.Add($"{table.Code}: '{key}' is missing");
                    continue;
                }

                reference.TryGet(key, out var original);
                if (!Placeholders(original).SequenceEqual(Placeholders(text)))
                {
                    problems.Add($"{table.Code}: '{key}' has the placeholders {string.Join(" ", Placeholders(text))} where {reference.Code} has {string.Join(" ", Placeholders(original))}");
                }
            }

            foreach (var key in table.Keys.Order(StringComparer.Ordinal))
            {
                if (!reference.TryGet(key, out _))
                {
                    problems.Add($"{table.Code}: '{key}' is not in {reference.Code}");
                }
            }
        }

        return problems;
    }

    private static IReadOnlyList<StringTable> LoadBuiltIn()
    {
        var assembly = typeof(StringTables).Assembly;
        // Folder separators in resource names follow the machine the game was built on.
        var names = assembly.GetManifestResourceNames().ToDictionary(n => n.Replace('\\', '/'), n => n);
        var tables = new List<StringTable>();
        foreach (var (language, code) in Shipped)
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var folder = ResourcePrefix + code + "/";
            foreach (var name in names.Keys.Where(n => n.StartsWith(folder, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            {
                var file = name[ResourcePrefix.Length..];
                var area = Path.GetFileNameWithoutExtension(file);
                ReadArea("content/texts/" + file, area, ReadResource(assembly, names[name]), texts);
            }

            if (texts.Count == 0)
            {
                throw new StringTableException($"content/texts/{code}: no texts for {language}");
            }

            tables.Add(new StringTable(language, code, texts));
        }

        return tables;
    }

    private static byte[] ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var bytes = copy.ToArray();
        var bom = Encoding.UTF8.Preamble;
        return bytes.AsSpan().StartsWith(bom) ? bytes[bom.Length..] : bytes;
    }

    private static IEnumerable<string> Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal);

    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex KeyName();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
