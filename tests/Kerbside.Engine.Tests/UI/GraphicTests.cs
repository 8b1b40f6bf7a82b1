/*
 * Checks what UI graphics produce for drawing: triangle lists for images, line layout for text,
 * and the ordered draw list of a whole canvas. Each test builds elements under the root of a
 * UiFixture through UiFactory, sets the properties under test and reads the generated result, with
 * no rendering. Image tests judge geometry mostly by its total area. Where screen positions
 * appear, they assume the fixture's 1920 by 1080 window, whose centre is (960, 540) with Y growing
 * downward.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Sums triangle areas from every three vertices, using half the cross product of two edges.
    /// The absolute value makes winding irrelevant, and overlapping triangles count twice, so a
    /// match with the expected area also speaks against overlap.
    /// </summary>
    private static float Area(List<UiVertex> vertices)
    {
        var area = 0f;
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    /// <summary>
    /// The rect is deliberately not square. A radial fill of 0.625 is half the rect plus half a
    /// quadrant, 40000 + 10000 = 50000, which holds only if the sweep follows the rect's diagonals;
    /// a true 45 degree cut would add just 5000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void Filled_images_cover_their_fill_amount_of_the_rect(FillMethod method, int origin, float amount)
    {
        using var ui = new UiFixture();
        var image = UiFactory.Image(UiFactory.Element("bar", ui.Root, new Vector2(400f, 200f)), null, Color.White, ImageType.Filled);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var vertices = new List<UiVertex>();
        ImageGeometry.Append(image, vertices);
        Assert.Equal(400f * 200f * amount, Area(vertices), 0);
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_sweeps_clockwise()
    {
        using var ui = new UiFixture();
        var rect = UiFactory.Element("timer", ui.Root, new Vector2(200f, 200f));
        var image = UiFactory.Image(rect, null, Color.White, ImageType.Filled);
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;

        // From the top, a clockwise quarter covers the upper-right: right of centre, above it on screen.
        Assert.True(image.HitTest(new Vector2(1000f, 500f)));
        // This point and the next lie inside the 200 by 200 rect but in its upper-left and
        // lower-right quarters, so hit testing must follow the filled shape and not the rect.
        Assert.False(image.HitTest(new Vector2(920f, 500f)));
        Assert.False(image.HitTest(new Vector2(1000f, 580f)));
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_stretch_the_middle()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(64, 64);
        var sprite = new Sprite(texture, "panel", new RectInt(0, 0, 64, 64), new Vector4(16f, 16f, 16f, 16f));
        var image = UiFactory.Image(UiFactory.Element("panel", ui.Root, new Vector2(600f, 300f)), sprite, Color.White, ImageType.Sliced);
        var vertices = new List<UiVertex>();
        ImageGeometry.Append(image, vertices);

        // Nine patches of two triangles each make 54 vertices. The first six form a corner patch,
        // which keeps its 16 pixel border and so ends at 16 / 64 = 0.25 in texture coordinates.
        Assert.Equal(9 * 6, vertices.Count);
        var first = vertices.Take(6).ToList();
        var size = new Vector2(first.Max(v => v.Position.X) - first.Min(v => v.Position.X), first.Max(v => v.Position.Y) - first.Min(v => v.Position.Y));
        Assert.Equal(new Vector2(16f, 16f), size);
        Assert.Equal(0.25f, first.Max(v => v.Uv.X), 4);
        Assert.Equal(600f * 300f, Area(vertices), 0);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using var ui = new UiFixture();
        var sprite = new Sprite(new Texture2D(100, 50), "wide");
        var image = UiFactory.Image(UiFactory.Element("icon", ui.Root, new Vector2(200f, 200f)), sprite, Color.White);
        image.PreserveAspect = true;
        // A 2:1 sprite in a 200 by 200 element is limited by width, giving 200 by 100. The rect is
        // relative to the element's centre, hence the negative corner.
        Assert.Equal(new UiRect(-100f, -50f, 200f, 100f), image.DrawRect);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_best_fit_shrinks_long_translations()
    {
        using var ui = new UiFixture();
        var rect = UiFactory.Element("message", ui.Root, new Vector2(400f, 100f));
        var text = UiFactory.Text(rect, "Park the car on the marked spot without crashing", 40f, Color.White, TextAnchor.UpperLeft);
        Assert.True(text.Lines.Count > 1);
        Assert.All(text.Lines, line => Assert.True(line.Width <= 400f));
        // Joining the lines with single spaces restores the sentence, so wrapping neither splits a
        // word nor keeps the space at a break.
        Assert.Equal("Park the car on the marked spot without crashing", string.Join(" ", text.Lines.Select(l => l.Content)));
        Assert.Equal(text.LineHeight, text.Lines[1].Y - text.Lines[0].Y, 3);

        // Best fit chooses the drawn size from the box and MaxFontSize: the long sentence must
        // drop below the set size of 40 to fit 100 in height, while the short "OK" grows past it
        // to the maximum of 60.
        text.BestFit = true;
        text.MaxFontSize = 60f;
        Assert.True(text.DrawnFontSize < 40f);
        Assert.True(text.Lines.Count * text.LineHeight <= 100f);

        text.Content = "OK";
        text.Alignment = TextAnchor.MiddleCenter;
        Assert.Equal(60f, text.DrawnFontSize);
        Assert.Single(text.Lines);
        Assert.Equal((400f - text.Lines[0].Width) / 2f, text.Lines[0].X, 3);
    }

    [Fact]
    public void Draw_list_holds_visible_graphics_back_to_front_with_group_alpha()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Element("panel", ui.Root, new Vector2(500f, 300f));
        UiFactory.Image(panel, null, Color.Blue);
        UiFactory.Text(UiFactory.Stretched("title", panel.Transform), "Paused", 48f, Color.White);
        var hidden = UiFactory.Element("hidden", ui.Root, new Vector2(10f, 10f));
        UiFactory.Image(hidden, null, Color.Red);
        hidden.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var list = ui.Engine.Ui.BuildDrawList();
        Assert.Equal([UiDrawKind.Triangles, UiDrawKind.Text], list.Commands.Select(c => c.Kind));
        // Six vertices are the panel's one rectangle: text travels as its own command, and the
        // inactive element adds nothing.
        Assert.Equal(6, list.Vertices.Count);
        // Half of 255 is 127.5, so either rounding is accepted.
        Assert.InRange(list.Vertices[0].Color.A, (byte)127, (byte)128);
        Assert.Equal("Paused", list.Commands[1].Text!.Lines[0].Content);
        // The title fills the panel, whose top-left corner is (960 - 250, 540 - 150).
        Assert.Equal(new Vector2(710f, 390f), list.Commands[1].Origin);
    }
}
