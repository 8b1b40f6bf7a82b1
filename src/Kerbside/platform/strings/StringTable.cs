namespace Kerbside.Platform.Strings;

/// <summary>Every text of one language, by key ("area.name").</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> texts;

    public StringTable(string language, string code, Dictionary<string, string> texts)
    {
        Language = language;
        Code = code;
        this.texts = texts;
    }

    /// <summary>The English name of the language ("Japanese").</summary>
    public string Language { get; }

    /// <summary>The two-letter code the table's folder is named after ("ja").</summary>
    public string Code { get; }

    public IEnumerable<string> Keys => texts.Keys;

    public int Count => texts.Count;

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);
}
