using Kerbside.Engine.UI;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>
/// Keeps the text beside it in the current language: it shows the text of <see cref="key"/> (with its
/// arguments filled in) when enabled and again whenever the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = string.Empty;

    private object? arg0;
    private object? arg1;
    private int argumentCount;
    private ILocalizationKit? listeningTo;
    // Made with the label: a label first shown in the middle of a drive (the reverse badge) then makes
    // nothing, and one shown and hidden often makes no new handler each time.
    private readonly Action onLanguageChanged;
    // What the label was last given, in which language: showing it again with both unchanged writes nothing.
    private string? shownContent;
    private string? shownLanguage;

    public LocalizedText() => onLanguageChanged = OnLanguageChanged;

    /// <summary>Puts a localised text on <paramref name="text"/> (or re-keys the one already there).</summary>
    public static LocalizedText Attach(Text text, string key)
    {
        var localized = text.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent<LocalizedText>();
        localized.Set(key);
        return localized;
    }

    /// <summary>Shows the text of <paramref name="newKey"/>.</summary>
    public void Set(string newKey)
    {
        key = newKey;
        argumentCount = 0;
        Refresh();
    }

    /// <summary>Shows the text of <paramref name="newKey"/> with {0} filled in.</summary>
    public void Set(string newKey, object? first)
    {
        key = newKey;
        arg0 = first;
        argumentCount = 1;
        Refresh();
    }

    /// <summary>Shows the text of <paramref name="newKey"/> with {0} and {1} filled in.</summary>
    public void Set(string newKey, object? first, object? second)
    {
        key = newKey;
        arg0 = first;
        arg1 = second;
        argumentCount = 2;
        Refresh();
    }

    /// <summary>Writes the current language's text into the label.</summary>
    public void Refresh()
    {
        if (key.Length == 0 || GetComponent<Text>() is not { } text)
        {
            return;
        }

        text.Content = argumentCount switch
        {
            0 => Localization.Get(key),
            1 => Localization.Format(key, arg0),
            _ => Localization.Format(key, arg0, arg1),
        };
        shownContent = text.Content;
        shownLanguage = Localization.Kit.CurrentLanguage;
    }

    // Listens from its first showing to its end, and answers only while shown; a label that comes back
    // after the language changed, or after something else wrote over it, is written again.
    protected override void OnEnable()
    {
        var kit = Localization.Kit;
        if (!ReferenceEquals(listeningTo, kit))
        {
            StopListening();
            listeningTo = kit;
            kit.LanguageChanged += onLanguageChanged;
        }

        if (shownLanguage != kit.CurrentLanguage || GetComponent<Text>() is not { } text || !ReferenceEquals(text.Content, shownContent))
        {
            Refresh();
        }
    }

    protected override void OnDestroy() => StopListening();

    private void OnLanguageChanged()
    {
        if (IsActiveAndEnabled)
        {
            Refresh();
        }
    }

    private void StopListening()
    {
        if (listeningTo is not null)
        {
            listeningTo.LanguageChanged -= onLanguageChanged;
            listeningTo = null;
        }
    }
}

/// <summary>Short ways of putting localised texts on labels while laying screens out.</summary>
public static class LocalizedTextExtensions
{
    /// <summary>Shows <paramref name="key"/>'s text on this label in every language; returns the label.</summary>
    public static Text Localize(this Text text, string key)
    {
        LocalizedText.Attach(text, key);
        return text;
    }

    /// <summary>
    /// Lets the label shrink from its size down to <paramref name="minimumSize"/> when a translation
    /// is longer than its box; returns the label.
    /// </summary>
    public static Text Fitted(this Text text, float minimumSize)
    {
        text.MaxFontSize = text.FontSize;
        text.MinFontSize = minimumSize;
        text.BestFit = true;
        return text;
    }
}
