using Kerbside.Content.Sprites;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicle.Controls;
using static Kerbside.Vehicle.Controls.ShapePainter;

namespace Kerbside.UI.Ingame;

/// <summary>Colours and pictures of the HUD, pause and result screens, painted once per run.</summary>
internal static class ScreenArt
{
    // The game's interface colours, so the level screens match the garage's.
    public static readonly Color Card = UiPalette.PanelDark;
    public static readonly Color CardEdge = UiPalette.PanelMid;
    public static readonly Color Backdrop = UiPalette.Shade;
    public static readonly Color Glass = UiPalette.PanelDark with { A = 0.72f };
    public static readonly Color Accent = UiPalette.Star;
    public static readonly Color Go = UiPalette.Success;
    public static readonly Color Stop = UiPalette.Danger;
    public static readonly Color Calm = UiPalette.Secondary;
    public static readonly Color Muted = UiPalette.TextMuted;
    public static readonly Color Ink = Color.White;

    private static Sprite? rounded;
    private static Sprite? button;
    private static Sprite? circle;
    private static Sprite? starFull;
    private static Sprite? starEmpty;
    private static Sprite? cog;
    private static Sprite? tapPair;
    private static Sprite? play;

    /// <summary>A white rounded panel for nine-slicing; tint it with the image colour.</summary>
    public static Sprite Rounded => Once(ref rounded, static () => Paint("rounded panel", 96, 96, (p, px) =>
        Over(Color.Clear, Color.White, Cover(RoundBox(p, Vector2.One, 0.62f), px)), new Vector4(36f, 36f, 36f, 36f)));

    /// <summary>A white rounded button with a darker lip along its bottom, for nine-slicing.</summary>
    public static Sprite Button => Once(ref button, static () => Paint("rounded button", 96, 96, (p, px) =>
    {
        var c = Over(Color.Clear, new Color(0.62f, 0.62f, 0.66f, 1f), Cover(RoundBox(p, Vector2.One, 0.62f), px));
        return Over(c, Color.White, Cover(RoundBox(p - new Vector2(0f, 0.08f), new Vector2(1f, 0.92f), 0.58f), px));
    }, new Vector4(36f, 40f, 36f, 36f)));

    public static Sprite Circle => Once(ref circle, static () => Paint("circle", 128, 128, (p, px) => Over(Color.Clear, Color.White, Cover(p.Length() - 0.98f, px))));

    public static Sprite StarFull => Once(ref starFull, static () => StarPicture("star full", Color.FromHex("#FFD23F"), Color.FromHex("#C98A00")));

    public static Sprite StarEmpty => Once(ref starEmpty, static () => StarPicture("star empty", UiPalette.StarEmpty, UiPalette.PanelMid));

    /// <summary>A cog for the settings button.</summary>
    public static Sprite Cog => Once(ref cog, static () => Paint("cog", 128, 128, (p, px) =>
    {
        // Fold every tooth onto the one pointing right, then join the teeth to a ring with a hole.
        var r = p.Length();
        var step = MathF.PI / 4f;
        var angle = MathF.Atan2(p.Y, p.X);
        var a = angle - (step * MathF.Round(angle / step));
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        var tooth = RoundBox(q - new Vector2(0.78f, 0f), new Vector2(0.17f, 0.14f), 0.04f);
        var body = MathF.Max(MathF.Min(r - 0.66f, tooth), 0.27f - r);
        return Over(Color.Clear, Color.White, Cover(body, px));
    }));

    /// <summary>Two arrows apart: the left/right tap scheme.</summary>
    public static Sprite TapPair => Once(ref tapPair, static () => Paint("tap pair", 128, 128, (p, px) =>
    {
        var left = Triangle(p, new Vector2(-0.95f, 0f), new Vector2(-0.15f, 0.6f), new Vector2(-0.15f, -0.6f));
        var right = Triangle(p, new Vector2(0.95f, 0f), new Vector2(0.15f, -0.6f), new Vector2(0.15f, 0.6f));
        return Over(Color.Clear, Color.White, Cover(MathF.Min(left, right), px));
    }));

    /// <summary>A play triangle: marks a button that plays a video.</summary>
    public static Sprite Play => Once(ref play, static () => Paint("play", 96, 96, (p, px) =>
    {
        var c = Over(Color.Clear, Color.White, Cover(p.Length() - 0.96f, px));
        var tri = Triangle(p, new Vector2(0.55f, 0f), new Vector2(-0.35f, 0.5f), new Vector2(-0.35f, -0.5f));
        return Over(c, Stop, Cover(tri, px));
    }));

    /// <summary>Paints every picture now (the start-up warm-up does, behind the splash), so no screen paints one as it opens.</summary>
    public static void PaintAll()
    {
        _ = Rounded;
        _ = Button;
        _ = Circle;
        _ = StarFull;
        _ = StarEmpty;
        _ = Cog;
        _ = TapPair;
        _ = Play;
    }

    // Painted once by whichever thread asks first; the other waits for it instead of painting it again.
    private static readonly Lock Gate = new();

    private static Sprite Once(ref Sprite? field, Func<Sprite> paint)
    {
        lock (Gate)
        {
            return field ??= paint();
        }
    }

    private static Sprite StarPicture(string name, Color fill, Color edge) => Paint(name, 160, 160, (p, px) =>
    {
        var d = ShapePainter.Star(p, 0.96f);
        var c = Over(Color.Clear, edge, Cover(d, px));
        var shine = 0.9f + (0.25f * p.Y);
        return Over(c, new Color(Math.Min(fill.R * shine, 1f), Math.Min(fill.G * shine, 1f), Math.Min(fill.B * shine, 1f)), Cover(d + 0.09f, px));
    });
}
