using Kerbside.Engine.Rendering;
using static Kerbside.Vehicle.Controls.ShapePainter;

namespace Kerbside.Assists;

/// <summary>The white icons of the Assists tab, painted once per run (images tint them).</summary>
internal static class AssistArt
{
    private static Sprite? tab;
    private static Sprite? guideLines;
    private static Sprite? beeps;
    private static Sprite? topView;

    /// <summary>A "P" in a rounded square: the parking sign.</summary>
    public static Sprite Tab => tab ??= Paint("assists tab", 128, 128, (p, px) =>
    {
        float sign = RoundBox(p, new Vector2(0.9f, 0.9f), 0.25f);
        float stem = Box(p - new Vector2(-0.25f, 0f), new Vector2(0.12f, 0.58f));
        float bowl = MathF.Abs(new Vector2(p.X - 0.05f, p.Y - 0.22f).Length() - 0.27f) - 0.11f;
        float letter = MathF.Min(stem, MathF.Max(bowl, -0.25f - p.X + 0.1f));
        return Over(Color.Clear, Color.White, Cover(MathF.Max(sign, -letter), px));
    });

    /// <summary>Two lines bending away from a car's tail, with a distance mark across them.</summary>
    public static Sprite GuideLines => guideLines ??= Paint("guide lines icon", 128, 128, (p, px) =>
    {
        float left = Arc(p, new Vector2(1.6f, -0.9f), 2.1f);
        float right = Arc(p, new Vector2(1.6f, -0.9f), 1.2f);
        float lines = MathF.Max(MathF.Min(left, right), -p.Y - 0.85f);
        float mark = Segment(p, new Vector2(-0.42f, 0.05f), new Vector2(0.36f, 0.3f)) - 0.06f;
        return Over(Color.Clear, Color.White, Cover(MathF.Max(MathF.Min(lines, mark), p.Y - 0.85f), px));
    });

    /// <summary>A speaker with two sound waves.</summary>
    public static Sprite Beeps => beeps ??= Paint("beeps icon", 128, 128, (p, px) =>
    {
        float box = Box(p - new Vector2(-0.62f, 0f), new Vector2(0.16f, 0.22f));
        float cone = Triangle(p, new Vector2(-0.62f, 0f), new Vector2(-0.1f, 0.6f), new Vector2(-0.1f, -0.6f));
        float waves = MathF.Min(Arc(p, new Vector2(-0.2f, 0f), 0.45f), Arc(p, new Vector2(-0.2f, 0f), 0.8f));
        waves = MathF.Max(waves, -(p.X + 0.05f));
        waves = MathF.Max(waves, MathF.Abs(p.Y) - (p.X * 1.1f) - 0.05f);
        return Over(Color.Clear, Color.White, Cover(MathF.Min(MathF.Min(box, cone), waves), px));
    });

    /// <summary>A frame with a small car seen from above.</summary>
    public static Sprite TopView => topView ??= Paint("top view icon", 128, 128, (p, px) =>
    {
        float frame = MathF.Abs(RoundBox(p, new Vector2(0.85f, 0.85f), 0.15f)) - 0.07f;
        float car = RoundBox(p, new Vector2(0.25f, 0.45f), 0.12f);
        return Over(Color.Clear, Color.White, Cover(MathF.Min(frame, car), px));
    });

    private static float Arc(Vector2 p, Vector2 centre, float radius) => MathF.Abs(Vector2.Distance(p, centre) - radius) - 0.07f;
}
