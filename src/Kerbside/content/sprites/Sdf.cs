namespace Kerbside.Content.Sprites;

/// <summary>
/// Signed distances (in pixels, negative inside) of the simple shapes the interface art is made of,
/// and the ways to combine them. Coordinates are texture pixels, y down.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A ring of the given radius (to the middle of its band) and band width.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float width) => MathF.Abs(Circle(p, centre, radius)) - (width / 2f);

    /// <summary>A box with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f) =>
        Box(p, centre, half, radius, radius, radius, radius);

    /// <summary>A box with its own radius per corner: top-left, top-right, bottom-right, bottom-left.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float topLeft, float topRight, float bottomRight, float bottomLeft)
    {
        var d = p - centre;
        var r = d.X >= 0f ? (d.Y >= 0f ? bottomRight : topRight) : (d.Y >= 0f ? bottomLeft : topLeft);
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A thick line with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - (ba * h)).Length() - (width / 2f);
    }

    /// <summary>A closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= points[i].Y;
            var c2 = p.Y < points[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>The outline of a shape, <paramref name="width"/> wide, centred on its edge.</summary>
    public static float Stroke(float d, float width) => MathF.Abs(d) - (width / 2f);

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float from, float cut) => MathF.Max(from, -cut);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Rotates <paramref name="p"/> about <paramref name="centre"/> by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 centre, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = p - centre;
        var (s, c) = MathF.SinCos(-r);
        return centre + new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
    }

    /// <summary>Coverage of a pixel by a shape at distance <paramref name="d"/>, smoothed over one pixel.</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);
}
