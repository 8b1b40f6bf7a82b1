namespace Kerbside.Engine.UI;

/// <summary>Measures text in a font. The backend supplies the real one; headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line, in the same units as <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize);

    /// <summary>The distance from one baseline to the next.</summary>
    float LineHeight(string font, float fontSize);
}

/// <summary>
/// A font-free stand-in: narrow letters, wide letters and everything else get typical proportions of
/// a sans-serif face, so wrapping and best fit behave plausibly without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize)
    {
        var em = 0f;
        foreach (var c in text)
        {
            em += c switch
            {
                ' ' => 0.28f,
                'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.26f,
                'f' or 't' or 'r' => 0.36f,
                'm' or 'w' or 'M' or 'W' => 0.86f,
                >= 'A' and <= 'Z' => 0.66f,
                >= '0' and <= '9' => 0.56f,
                > '\u2E80' => 1f,
                _ => 0.54f,
            };
        }

        return em * fontSize;
    }

    public float LineHeight(string font, float fontSize) => fontSize * 1.2f;
}
