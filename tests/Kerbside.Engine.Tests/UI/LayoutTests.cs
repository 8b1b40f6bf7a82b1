/*
 * Checks how canvas scaling, anchors, pivots, scale and rotation turn an element's settings into
 * screen rectangles. Anchors and offsets count Y upward while screen rectangles count it downward
 * from the top left, so expected Y values are measured back from the window height. Offsets and
 * sizes are in canvas units and are multiplied by the canvas scale factor to give pixels.
 */
using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Rows compare the window with 1920 by 1080. For 1440 by 1080 the ratios are 0.75 and 1, and
    /// an even blend gives sqrt(0.75) = 0.866, where a plain average would give 0.875.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(1440, 1080, 0f, 0.75f)]
    [InlineData(1440, 1080, 1f, 1f)]
    [InlineData(1440, 1080, 0.5f, 0.8660254f)]
    [InlineData(2160, 1080, 0f, 1.125f)]
    [InlineData(2160, 1080, 1f, 1f)]
    public void Canvas_scaler_blends_width_and_height_in_log_space(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height, match);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, ui.Canvas.Size);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2160, 1080)]
    public void Anchors_pivot_and_offsets_place_the_rect_on_screen_top_left_y_down(int width, int height)
    {
        using var ui = new UiFixture(width, height, match: 1f);
        var s = ui.Canvas.ScaleFactor;

        // Bottom-right corner, 50 units in from both edges.
        var corner = UiFactory.Element("corner", ui.Root, new Vector2(200f, 100f), new Vector2(-50f, 50f)).Anchor(new Vector2(1f, 0f));
        Assert.Equal(new UiRect(width - (250f * s), height - (150f * s), 200f * s, 100f * s), Rounded(corner.ScreenRect));

        // Stretched across the top with 10 units of margin, 80 high, hanging from the top edge.
        var bar = UiFactory.Element("bar", ui.Root, new Vector2(-20f, 80f));
        // With the anchors spread across the width, the size of -20 is added to the parent's
        // width, leaving 10 units at each side.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = new Vector2(0f, -10f);
        Assert.Equal(new UiRect(10f * s, 10f * s, width - (20f * s), 80f * s), Rounded(bar.ScreenRect));

        // A child centred in the corner element follows it, scaled by its parent's local scale about the parent's pivot.
        var child = UiFactory.Element("child", corner.Transform, new Vector2(20f, 20f));
        corner.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The pivot is the corner's bottom right. At scale 2 the child's centre lies 200 left and
        // 100 above it, and its half size is 20, hence 220 and 120.
        var pivot = corner.ScreenPivot;
        Assert.Equal(Rounded(new UiRect(pivot.X - (220f * s), pivot.Y - (120f * s), 40f * s, 40f * s)), Rounded(child.ScreenRect));
    }

    [Fact]
    public void Rotated_elements_hit_only_inside_their_turned_rectangle()
    {
        using var ui = new UiFixture();
        var wheel = UiFactory.Element("wheel", ui.Root, new Vector2(400f, 40f));
        wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Turned by 90 degrees the bar is 40 wide and 400 tall, so 150 above the centre is inside
        // and 150 to the right is not.
        Assert.True(wheel.ContainsScreenPoint(new Vector2(960f, 540f - 150f)));
        Assert.False(wheel.ContainsScreenPoint(new Vector2(960f + 150f, 540f)));
    }

    /// <summary>
    /// Rounds to hundredths so that exact record comparison tolerates float error.
    /// </summary>
    private static UiRect Rounded(UiRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
