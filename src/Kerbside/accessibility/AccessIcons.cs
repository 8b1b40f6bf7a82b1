using Kerbside.Content.Sprites;
using Kerbside.Engine.Rendering;

namespace Kerbside.Accessibility;

/// <summary>
/// White icons of the accessibility features (tinted by their images), 128 pixels square, drawn in
/// code the first time they are asked for: the tab's figure with open arms in a ring.
/// </summary>
public static class AccessIcons
{
    public const int Size = MenuIcons.Size;

    private static readonly Lock Gate = new();
    private static Sprite? figure;
    private static Sprite? focusFrame;

    /// <summary>The accessibility tab's icon.</summary>
    public static Sprite Figure
    {
        get
        {
            lock (Gate)
            {
                return figure ??= MenuIcons.Paint("access_figure", FigureShape);
            }
        }
    }

    /// <summary>
    /// The frame round the button chosen with the keys or a gamepad: a white rounded outline with a
    /// dark edge, nine-sliced so it fits any button.
    /// </summary>
    public static Sprite FocusFrame
    {
        get
        {
            lock (Gate)
            {
                return focusFrame ??= PaintFrame();
            }
        }
    }

    private static Sprite PaintFrame()
    {
        const int side = 64;
        var texture = new Texture2D(side, side, "ui/access_focus");
        var centre = new Vector2(side / 2f, side / 2f);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var box = Sdf.Box(new Vector2(x + 0.5f, y + 0.5f), centre, new Vector2(28f, 28f), 16f);
                var white = Sdf.Coverage(Sdf.Stroke(box, 6f));
                var edge = Sdf.Coverage(Sdf.Stroke(box, 11f));
                texture.SetPixel(x, y, new Color(white, white, white, edge).ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, "access_focus", new RectInt(0, 0, side, side), new Vector4(24f, 24f, 24f, 24f));
    }

    private static float FigureShape(Vector2 p)
    {
        var c = new Vector2(64f, 64f);
        var ring = Sdf.Ring(p, c, 54f, 8f);
        var head = Sdf.Circle(p, new Vector2(64f, 33f), 10f);
        var arms = Sdf.Segment(p, new Vector2(32f, 52f), new Vector2(96f, 52f), 9f);
        var body = Sdf.Segment(p, new Vector2(64f, 50f), new Vector2(64f, 76f), 11f);
        var legs = Sdf.Union(Sdf.Segment(p, new Vector2(64f, 74f), new Vector2(50f, 100f), 9f), Sdf.Segment(p, new Vector2(64f, 74f), new Vector2(78f, 100f), 9f));
        return Sdf.Union(Sdf.Union(ring, head), Sdf.Union(Sdf.Union(arms, body), legs));
    }
}
