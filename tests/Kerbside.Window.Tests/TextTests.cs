/*
 * Checks interface text drawn with the real fonts, once by the ink found on a captured frame and
 * once by the measured width of a fitted line. Both tests build their canvas in the session's
 * scene callback and keep the Text objects in captured locals, which are read only after the
 * session has been stepped.
 */
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Raylib.Text;
using Kerbside.Engine.UI;

namespace Kerbside.Window.Tests;

/// <summary>Interface text in the real fonts: every language the game ships draws real glyphs.</summary>
public sealed class TextTests
{
    private static readonly (string Language, string Line)[] Lines =
    [
        ("English", "Level complete! Three stars"),
        ("French", "Niveau réussi ! Très bien joué"),
        ("Spanish", "¡Nivel superado! Año señalado"),
        ("Japanese", "レベルクリア！車を駐車しました"),
    ];

    [WindowFact]
    public void Each_language_draws_glyphs_in_its_own_band()
    {
        Text[] texts = new Text[Lines.Length];
        using var session = new WindowSession(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Languages");
            UiFactory.Image(UiFactory.Stretched("Backdrop", canvas.Transform), null, Color.White);
            // Band centres fall at 390, 130, -130 and -390, each 200 high, so every band sits
            // inside its own quarter of the 1080 units with a 35 unit margin on both sides.
            for (var i = 0; i < Lines.Length; i++)
            {
                // Four bands of the 1920x1080 reference canvas, one line each.
                var band = UiFactory.Element(Lines[i].Language, canvas.Transform, new Vector2(1800f, 200f), new Vector2(0f, 390f - i * 260f));
                texts[i] = UiFactory.Text(band, Lines[i].Line, 96f, Color.Black, TextAnchor.MiddleLeft);
            }
        });
        session.Step(3);
        var shot = session.Capture("languages");

        foreach (var (language, line) in Lines)
        {
            // Glyph coverage is checked apart from the ink below, since a placeholder box would
            // also leave some dark pixels.
            Assert.True(session.Window.Fonts.CanDraw(line), $"no font draws every character of the {language} line");
        }

        for (var i = 0; i < Lines.Length; i++)
        {
            // Samples quarter i less 2 % at each edge, so a neighbour's ink is not counted: band 1
            // covers 0.27 to 0.48 of the height.
            var ink = Pixels.Share(shot, c => c.R < 90 && c.G < 90 && c.B < 90, 0.03, (i * 0.25) + 0.02, 0.97, (i + 1) * 0.25 - 0.02);
            // Glyph strokes cover a few percent of a band; an empty box or a missing font covers far less or none.
            Assert.True(ink > 0.03, $"{Lines[i].Language}: only {ink:P1} of its band is ink");
        }
        // The white backdrop keeps this share low; without an upper limit, a wholly dark frame
        // would pass every ink check above.
        Assert.True(Pixels.Share(shot, c => c.R < 90, 0, 0, 1, 1) < 0.5, "text floods the screen");
    }

    [WindowFact]
    public void Measuring_matches_the_drawn_width_so_best_fit_shrinks_long_lines()
    {
        Text? text = null;
        using var session = new WindowSession(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Fit");
            var box = UiFactory.Element("Box", canvas.Transform, new Vector2(600f, 120f));
            text = UiFactory.Text(box, "Garez la voiture sur la place jaune", 80f, Color.White);
            // With wrapping off the line cannot break, so only a smaller font can make it fit the
            // 600 unit box.
            text.Wrap = false;
            text.BestFit = true;
            text.MinFontSize = 10f;
            text.MaxFontSize = 80f;
        });
        session.Step(2);

        Assert.IsType<FontMeasurer>(session.Engine.Ui.TextMeasurer);
        // The upper bound lies below the 80 maximum, so an unshrunk text fails.
        Assert.InRange(text!.DrawnFontSize, 10f, 79f);
        var width = session.Engine.Ui.TextMeasurer.MeasureWidth(text.Content, text.Font, text.DrawnFontSize);
        // The width must fit the box yet fill over three quarters of it (450 of 600), which
        // catches shrinking too far as well as too little.
        Assert.True(width is > 450f and <= 600f, $"best fit chose {text.DrawnFontSize} px, which measures {width}");
    }
}
