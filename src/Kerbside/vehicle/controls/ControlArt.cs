using Kerbside.Engine.Rendering;
using static Kerbside.Vehicle.Controls.ShapePainter;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// The pictures of the driving controls, painted in code once per run: pedals with rubber treads,
/// round glass buttons, arrows and the lesson pointer.
/// </summary>
internal static class ControlArt
{
    private static readonly Color Metal = Color.FromHex("#C9CFD8");
    private static readonly Color MetalDark = Color.FromHex("#6E7783");
    private static readonly Color Rubber = Color.FromHex("#23262B");
    private static readonly Color Glass = new(0.08f, 0.1f, 0.13f, 0.55f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Pointer = Color.FromHex("#FFC83D");

    private static readonly object Gate = new();
    private static Sprite? gasPedal;
    private static Sprite? brakePedal;
    private static Sprite? roundButton;
    private static Sprite? arrow;
    private static Sprite? lessonPointer;
    private static Sprite? wheelBase;

    public static Sprite GasPedal => Once(ref gasPedal, () => Pedal("gas pedal", 120, 220, grooves: 7));

    public static Sprite BrakePedal => Once(ref brakePedal, () => Pedal("brake pedal", 180, 150, grooves: 5));

    /// <summary>Where the round controls' rim begins, as a share of the disc's radius: captions stay inside it.</summary>
    public const float RoundButtonInnerRadius = RimMiddle - RimHalfWidth;

    private const float RimMiddle = 0.88f;
    private const float RimHalfWidth = 0.05f;

    /// <summary>A dark glass disc with a light rim: the face of every round control.</summary>
    public static Sprite RoundButton => Once(ref roundButton, () => Paint("round button", 160, 160, (p, px) =>
    {
        var r = p.Length();
        var c = Over(Color.Clear, new Color(0f, 0f, 0f, 0.3f), Cover(r - 0.98f, px * 3f));
        c = Over(c, Glass, Cover(r - 0.92f, px));
        var ring = MathF.Abs(r - RimMiddle) - RimHalfWidth;
        return Over(c, Rim, Cover(ring, px));
    }));

    /// <summary>A solid arrow pointing left.</summary>
    public static Sprite Arrow => Once(ref arrow, () => Paint("arrow", 128, 128, (p, px) =>
    {
        var head = Triangle(p, new Vector2(-0.75f, 0f), new Vector2(0.05f, 0.6f), new Vector2(0.05f, -0.6f));
        var shaft = Box(p - new Vector2(0.38f, 0f), new Vector2(0.36f, 0.2f));
        var d = MathF.Min(head, shaft);
        return Over(Over(Color.Clear, new Color(0f, 0f, 0f, 0.35f), Cover(d - (px * 4f), px * 3f)), Color.White, Cover(d, px));
    }));

    /// <summary>A bright pointer aimed down, for the pedal a lesson asks for.</summary>
    public static Sprite LessonPointer => Once(ref lessonPointer, () => Paint("lesson pointer", 128, 160, (p, px) =>
    {
        var head = Triangle(p, new Vector2(0f, -0.95f), new Vector2(-0.85f, -0.1f), new Vector2(0.85f, -0.1f));
        var shaft = Box(p - new Vector2(0f, 0.45f), new Vector2(0.35f, 0.55f));
        var d = MathF.Min(head, shaft);
        var c = Over(Color.Clear, Color.FromHex("#7A4B00"), Cover(d - (px * 5f), px));
        return Over(c, Pointer, Cover(d, px));
    }));

    /// <summary>The disc behind the steering wheel: it catches the touches around the rim.</summary>
    public static Sprite WheelBase => Once(ref wheelBase, () => Paint("wheel base", 128, 128, (p, px) =>
        Over(Color.Clear, new Color(0f, 0f, 0f, 0.18f), Cover(p.Length() - 0.99f, px * 2f))));

    /// <summary>Paints every picture now (a worker does it behind the start-up card), so the first level's controls find them ready.</summary>
    public static void PaintAll()
    {
        _ = GasPedal;
        _ = BrakePedal;
        _ = RoundButton;
        _ = Arrow;
        _ = LessonPointer;
        _ = WheelBase;
    }

    // Painted once by whichever thread asks first; the other waits for it instead of painting it again.
    private static Sprite Once(ref Sprite? field, Func<Sprite> paint)
    {
        lock (Gate)
        {
            return field ??= paint();
        }
    }

    private static Sprite Pedal(string name, int width, int height, int grooves) => Paint(name, width, height, (p, px) =>
    {
        var aspect = (float)height / width;
        var q = new Vector2(p.X, p.Y * aspect);
        var half = new Vector2(1f, aspect);
        var plate = RoundBox(q, half - new Vector2(0.06f), 0.3f);
        var c = Over(Color.Clear, new Color(0f, 0f, 0f, 0.4f), Cover(plate - 0.05f, px * 4f));
        c = Over(c, MetalDark, Cover(plate, px));
        var shade = 0.85f + (0.25f * (-p.Y * 0.5f + 0.5f));
        c = Over(c, (Metal * shade) with { A = 1f }, Cover(plate + 0.07f, px));

        // Rubber treads across the plate.
        var inner = RoundBox(q, half - new Vector2(0.22f), 0.18f);
        var band = (q.Y + aspect) / (2f * aspect) * grooves;
        var tread = MathF.Abs(band - MathF.Floor(band) - 0.5f) - 0.3f;
        return Over(c, Rubber, Cover(MathF.Max(inner, tread * 0.25f), px));
    });
}
