using Kerbside.Engine.Storage;

namespace Kerbside.Platform.Strings;

/// <summary>
/// The desktop's localisation package: the built-in string tables, the current language, and the
/// chosen language kept in the preferences store so it lasts across runs.
/// </summary>
public sealed class StringTableKit : ILocalizationKit
{
    /// <summary>The preferences entry holding the English name of the chosen language.</summary>
    public const string PreferenceKey = "language";

    private readonly IReadOnlyList<StringTable> tables;
    private readonly PreferencesStore? preferences;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private StringTable current;

    public StringTableKit(IReadOnlyList<StringTable> tables, PreferencesStore? preferences = null, Action<string>? log = null)
    {
        this.tables = tables;
        this.preferences = preferences;
        this.log = log;
        Languages = tables.Select(t => t.Language).ToArray();
        current = tables[0];
        if (preferences?.GetString(PreferenceKey) is { Length: > 0 } saved && Find(saved) is { } table)
        {
            current = table;
        }
    }

    public IReadOnlyList<string> Languages { get; }

    public string CurrentLanguage => current.Language;

    /// <summary>The code of the current language ("ja").</summary>
    public string CurrentCode => current.Code;

    // Labels start listening the first time they show, which can be in the middle of a drive (the reverse
    // badge): a list with room to spare takes one more without allocating, where a combined delegate
    // would be made anew for every listener added.
    private const int ListenerRoom = 64;
    private readonly List<Action> languageListeners = new(ListenerRoom);

    public event Action? LanguageChanged
    {
        add
        {
            if (value is not null)
            {
                languageListeners.Add(value);
                languageListeners.EnsureCapacity(languageListeners.Count + ListenerRoom);
            }
        }
        remove
        {
            var at = value is null ? -1 : languageListeners.LastIndexOf(value);
            if (at >= 0)
            {
                languageListeners.RemoveAt(at);
            }
        }
    }

    public bool HasLanguage(string name) => Find(name) is not null;

    public bool SetCurrentLanguage(string name)
    {
        if (Find(name) is not { } table)
        {
            return false;
        }

        preferences?.SetString(PreferenceKey, table.Language);
        if (table == current)
        {
            return true;
        }

        current = table;
        // Those listening when the language changed hear it, even if one of them stops or starts others listening.
        foreach (var listener in languageListeners.ToArray())
        {
            listener();
        }

        return true;
    }

    public string Get(string key)
    {
        if (current.TryGet(key, out var text))
        {
            return text;
        }

        // A text no language has is shown by its key, so the gap is seen and reported, never a blank.
        if (reportedMissing.Add(key))
        {
            log?.Invoke($"[Localization] no text '{key}' in {current.Language}");
        }

        return tables[0].TryGet(key, out var fallback) ? fallback : key;
    }

    /// <summary>
    /// The table of a language by its English name or code, ignoring case; a region after the name
    /// ("Japanese (Japan)", "ja-JP") still finds it.
    /// </summary>
    private StringTable? Find(string name)
    {
        var trimmed = name.Trim();
        foreach (var table in tables)
        {
            if (Matches(trimmed, table.Language) || Matches(trimmed, table.Code))
            {
                return table;
            }
        }

        return null;
    }

    private static bool Matches(string name, string wanted)
    {
        if (!name.StartsWith(wanted, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return name.Length == wanted.Length || name[wanted.Length] is ' ' or '(' or '-' or '_';
    }
}
