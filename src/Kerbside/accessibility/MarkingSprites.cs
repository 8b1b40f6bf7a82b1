using Kerbside.Content.Sprites;
using Kerbside.Engine.Rendering;

namespace Kerbside.Accessibility;

/// <summary>
/// The shapes laid on the lot when markings carry shapes: a tick in a ring on the open finish spot,
/// a cross in a ring on a closed one, a striped band round an obstacle and a spiked ring round a
/// mine. Drawn once in code, in black and white, so they read whatever colour they lie on.
/// </summary>
public static class MarkingSprites
{
    private const int Size = 128;
    private static readonly Lazy<Sprite> OpenSpotSprite = new(() => Paint("marking_open_spot", OpenSpotShape));
    private static readonly Lazy<Sprite> ClosedSpotSprite = new(() => Paint("marking_closed_spot", ClosedSpotShape));
    private static readonly Lazy<Sprite> ObstacleSprite = new(PaintStripes);
    private static readonly Lazy<Sprite> MineSprite = new(() => Paint("marking_mine", MineShape));

    public static Sprite OpenSpot => OpenSpotSprite.Value;

    public static Sprite ClosedSpot => ClosedSpotSprite.Value;

    public static Sprite Obstacle => ObstacleSprite.Value;

    public static Sprite Mine => MineSprite.Value;

    private static readonly Vector2 C = new(64f, 64f);

    private static float OpenSpotShape(Vector2 p) => Sdf.Union(
        Sdf.Ring(p, C, 52f, 12f),
        Sdf.Union(Sdf.Segment(p, new Vector2(38f, 66f), new Vector2(56f, 84f), 13f), Sdf.Segment(p, new Vector2(56f, 84f), new Vector2(92f, 44f), 13f)));

    private static float ClosedSpotShape(Vector2 p) => Sdf.Union(
        Sdf.Ring(p, C, 52f, 12f),
        Sdf.Union(Sdf.Segment(p, new Vector2(42f, 42f), new Vector2(86f, 86f), 13f), Sdf.Segment(p, new Vector2(86f, 42f), new Vector2(42f, 86f), 13f)));

    // A ring with twelve spikes pointing out: "keep off" without relying on red.
    private static float MineShape(Vector2 p)
    {
        var d = Sdf.Ring(p, C, 40f, 8f);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            d = Sdf.Union(d, Sdf.Segment(p, C + (dir * 44f), C + (dir * 60f), 7f));
        }

        return d;
    }

    // Black and white diagonal stripes round a clear middle, the band of a hazard.
    private static Sprite PaintStripes()
    {
        var texture = new Texture2D(Size, Size, "ui/marking_obstacle");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var edge = Math.Min(Math.Min(x, Size - 1 - x), Math.Min(y, Size - 1 - y));
                var band = edge < 22;
                var white = ((x + y) / 16) % 2 == 0;
                var colour = !band ? new Color(0f, 0f, 0f, 0f) : white ? new Color(1f, 1f, 1f, 0.95f) : new Color(0.05f, 0.05f, 0.05f, 0.9f);
                texture.SetPixel(x, y, colour.ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, "marking_obstacle");
    }

    // White shapes with a dark outline, so they show on light and dark ground alike.
    private static Sprite Paint(string name, Func<Vector2, float> shape)
    {
        var texture = new Texture2D(Size, Size, "ui/" + name);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = shape(new Vector2(x + 0.5f, y + 0.5f));
                var fill = Sdf.Coverage(d);
                var outline = Sdf.Coverage(d - 4f);
                var colour = new Color(fill, fill, fill, outline);
                texture.SetPixel(x, y, colour.ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, name);
    }
}
