using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>The interface text scale: texts grow where their box has room and never overflow it or shrink for it.</summary>
public sealed class TextScaleTests
{
    // Box width, text, designed size, best fit, scale: the size drawn.
    public static TheoryData<float, string, float, bool, float, float> Cases => new()
    {
        { 1000f, "Short", 30f, false, 1f, 30f },
        { 1000f, "Short", 30f, false, 1.5f, 45f },
        { 1000f, "Short", 30f, true, 1.25f, 37.5f },
        // Room for only part of the growth: the largest size that fits.
        { 110f, "Short", 30f, false, 1.5f, -1f },
        // Already too long at its size: left as designed.
        { 40f, "A much longer label", 30f, false, 1.5f, 30f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scaled_text_is_drawn_as_large_as_the_scale_and_its_box_allow(float width, string content, float size, bool bestFit, float scale, float expected)
    {
        using var ui = new UiFixture();
        var rect = UiFactory.Element("Label", ui.Canvas.Transform, new Vector2(width, 60f));
        var text = UiFactory.Text(rect, content, size, Kerbside.Engine.Mathematics.Color.White);
        text.Wrap = false;
        if (bestFit)
        {
            text.MaxFontSize = size;
            text.MinFontSize = 10f;
            text.BestFit = true;
        }

        ui.Engine.Ui.TextScale = scale;
        var drawn = text.DrawnFontSize;
        if (expected > 0f)
        {
            Assert.Equal(expected, drawn);
        }
        else
        {
            Assert.InRange(drawn, size + 1f, (size * scale) - 1f);
        }

        var overflowedAsDesigned = content.Length > 10;
        Assert.True(overflowedAsDesigned || text.Lines.All(l => l.Width <= width + 0.01f), "a line runs out of its box");
        Assert.True(text.Lines.Count * text.LineHeight <= 60.01f, "the lines run out of their box");
        ui.Engine.Ui.TextScale = 1f;
        Assert.Equal(bestFit ? Math.Min(size, text.DrawnFontSize) : size, text.DrawnFontSize);
    }
}
