using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Window.Tests;

/// <summary>Interface images on screen: sprite pixels, nine-slice borders, fills and group alpha.</summary>
public sealed class InterfaceDrawingTests
{
    [WindowFact]
    public void Sprites_slices_fills_and_group_alpha_draw_where_the_layout_puts_them()
    {
        using var session = new WindowSession(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Images");
            UiFactory.Image(UiFactory.Stretched("Backdrop", canvas.Transform), null, Color.Black);
            var frame = Frame();
            // Left: a sprite whose left half is red and right half blue.
            UiFactory.Image(UiFactory.Element("Halves", canvas.Transform, new Vector2(400f, 400f), new Vector2(-600f, 0f)), Halves(), Color.White);
            // Middle: a nine-sliced white frame, stretched wide, its 6-pixel border drawn 60 units thick; its inside stays clear.
            var sliced = UiFactory.Image(UiFactory.Element("Frame", canvas.Transform, new Vector2(500f, 400f), new Vector2(0f, 0f)), frame, Color.White, ImageType.Sliced);
            sliced.PixelsPerUnitMultiplier = 0.1f;
            // Right: a green bar filled to its left half, in a group at half alpha.
            var right = UiFactory.Element("Bar", canvas.Transform, new Vector2(400f, 400f), new Vector2(600f, 0f));
            right.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var bar = UiFactory.Image(right, null, Color.Green, ImageType.Filled);
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.5f;
        });
        session.Step(2);
        var shot = session.Capture("interface-images");

        // The 1920x1080 canvas fills 1280x720: canvas x -600 maps to screen 0.1875 of the width.
        Assert.True(Pixels.Share(shot, c => c.R > 200 && c.B < 60, 0.12, 0.35, 0.18, 0.65) > 0.9, "no red left half of the sprite");
        Assert.True(Pixels.Share(shot, c => c.B > 200 && c.R < 60, 0.2, 0.35, 0.25, 0.65) > 0.9, "no blue right half of the sprite");
        Assert.True(Pixels.Share(shot, c => c.R > 200 && c.G > 200, 0.372, 0.35, 0.395, 0.65) > 0.9, "no left border of the sliced frame");
        Assert.True(Pixels.Share(shot, c => c.R < 40 && c.G < 40, 0.42, 0.4, 0.58, 0.6) > 0.95, "the sliced frame is filled in");
        Assert.True(Pixels.Share(shot, c => c.G is > 100 and < 160 && c.R < 30, 0.71, 0.35, 0.78, 0.65) > 0.9, "no half-transparent green fill");
        Assert.True(Pixels.Share(shot, c => c.G < 40, 0.83, 0.35, 0.9, 0.65) > 0.9, "the fill runs past its amount");
    }

    private static Sprite Halves()
    {
        var texture = new Texture2D(8, 8, "halves") { FilterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, x < 4 ? new Color32(255, 0, 0) : new Color32(0, 0, 255));
            }
        }
        texture.Apply();
        return new Sprite(texture, "halves");
    }

    // A 32-pixel white square with a 6-pixel border and a clear middle, sliced at its border.
    private static Sprite Frame()
    {
        var texture = new Texture2D(32, 32, "frame") { FilterMode = FilterMode.Point };
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var edge = x < 6 || y < 6 || x >= 26 || y >= 26;
                texture.SetPixel(x, y, edge ? new Color32(255, 255, 255) : new Color32(0, 0, 0, 0));
            }
        }
        texture.Apply();
        return new Sprite(texture, "frame", new RectInt(0, 0, 32, 32), new Vector4(6, 6, 6, 6), 1f);
    }
}
