namespace Kerbside.Platform;

/// <summary>
/// The localisation package as the game sees it: which languages exist, which one is current, and
/// the text of a key in the current language.
/// </summary>
public interface ILocalizationKit
{
    /// <summary>The languages the game ships, by their English names ("English", "French", ...).</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>The English name of the current language.</summary>
    string CurrentLanguage { get; }

    /// <summary>Runs after the current language has changed; texts on screen redraw themselves.</summary>
    event Action? LanguageChanged;

    /// <summary>True when a language of this name exists; a name with a region ("Japanese (Japan)") counts.</summary>
    bool HasLanguage(string name);

    /// <summary>Makes the named language current; false (and no change) for a language that does not exist.</summary>
    bool SetCurrentLanguage(string name);

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    string Get(string key);
}
