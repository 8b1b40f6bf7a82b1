using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// Paints small interface pictures from signed distance functions, anti-aliased. Shapes are given in
/// a [-1, 1] square with y up; a distance is negative inside its shape.
/// </summary>
internal static class ShapePainter
{
    /// <summary>Paints a picture from a shading function of the position and the size of one pixel.</summary>
    public static Sprite Paint(string name, int width, int height, Func<Vector2, float, Color> shade, Vector4 border = default)
    {
        var texture = new Texture2D(width, height, name);
        var pixel = 2f / Math.Min(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(((x + 0.5f) / width * 2f) - 1f, 1f - ((y + 0.5f) / height * 2f));
                texture.SetPixel(x, y, shade(p, pixel).ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, name, new RectInt(0, 0, width, height), border);
    }

    public static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    public static float RoundBox(Vector2 p, Vector2 half, float radius) => Box(p, half - new Vector2(radius)) - radius;

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(Segment(p, a, b), Segment(p, b, c)), Segment(p, c, a));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="radius"/>, point up.</summary>
    public static float Star(Vector2 p, float radius, float innerRatio = 0.45f)
    {
        // Fold the plane into one tenth of the star and measure against its edge.
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.PI / 5f;
        var a = MathF.Abs(((angle % (2f * sector)) + (2f * sector)) % (2f * sector) - sector);
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, radius);
        var valley = new Vector2(MathF.Sin(sector), MathF.Cos(sector)) * (radius * innerRatio);
        var d = Segment(q, tip, valley);
        return Side(q, valley, tip) ? -d : d;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + (ab * t))).Length();
    }

    /// <summary>How much of a pixel a shape covers, from its distance.</summary>
    public static float Cover(float distance, float softness) => Math.Clamp(0.5f - (distance / softness), 0f, 1f);

    /// <summary>Lays <paramref name="above"/> over <paramref name="below"/> where it covers.</summary>
    public static Color Over(Color below, Color above, float coverage)
    {
        var a = above.A * coverage;
        if (a <= 0f)
        {
            return below;
        }

        var k = below.A * (1f - a);
        var outA = a + k;
        return new Color(((above.R * a) + (below.R * k)) / outA, ((above.G * a) + (below.G * k)) / outA, ((above.B * a) + (below.B * k)) / outA, outA);
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)) > 0f;
}
