using Kerbside.Engine.UI;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>Measures interface text with the fonts it is drawn in, so wrapping and best fit match what shows.</summary>
internal sealed class FontMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize)
    {
        fonts.Prepare(text);
        return fonts.MeasureLine(text, fontSize);
    }

    public float LineHeight(string font, float fontSize) => fonts.LineHeight(fontSize);
}
