using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Sprites;

/// <summary>
/// The interface's sprites, drawn in code the first time they are asked for: nine-slice panels and
/// buttons, and white icons that images tint. Icons are designed on a 128-pixel square and painted
/// at twice that with mipmaps, so they stay crisp both when the window is large and when they are
/// shown small.
/// </summary>
public static partial class UiSprites
{
    public const int IconSize = 128;

    /// <summary>Pixels the icons are painted at: the design square times two.</summary>
    public const int IconPixels = IconSize * 2;

    public const string Panel = "panel";
    public const string PanelFramed = "panel_framed";
    public const string Button = "button";
    public const string Pill = "pill";
    public const string Glow = "glow";

    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly Lock Gate = new();

    /// <summary>Every sprite name this class makes.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Panel, PanelFramed, Button, Pill, Glow,
        .. IconNames,
    ];

    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var sprite))
            {
                return sprite;
            }

            sprite = Make(name);
            Cache[name] = sprite;
            return sprite;
        }
    }

    private static Sprite Make(string name) => name switch
    {
        Panel => Sliced(name, 64, 24, p => (Sdf.Box(p, new Vector2(32f), new Vector2(31f), 22f), 1f)),
        PanelFramed => Sliced(name, 64, 26, p =>
        {
            var d = Sdf.Box(p, new Vector2(32f), new Vector2(31f), 22f);
            return (d, d > -5f ? 0.82f : 1f);
        }),
        Button => Sliced(name, 96, 36, p =>
        {
            // A raised key: a lighter face over a darker lip along the bottom.
            var face = Sdf.Box(p, new Vector2(48f, 44f), new Vector2(46f, 42f), 30f);
            var lip = Sdf.Box(p, new Vector2(48f, 50f), new Vector2(46f, 45f), 30f);
            var sheen = 1f - (MathF.Max(0f, p.Y - 20f) / 200f);
            return (Sdf.Union(face, lip), face < 0f ? sheen : 0.66f);
        }),
        Pill => Sliced(name, 48, 23, p => (Sdf.Box(p, new Vector2(24f), new Vector2(23f), 23f), 1f)),
        Glow => Painted(name, 128, 0, p =>
        {
            var t = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(64f)) / 63f), 0f, 1f);
            return new Color(1f, 1f, 1f, t * t).ToColor32();
        }),
        _ => Icon(name),
    };

    private static Sprite Sliced(string name, int size, int border, Func<Vector2, (float Distance, float Shade)> shape) =>
        Painted(name, size, border, p =>
        {
            var (d, shade) = shape(p);
            return new Color(shade, shade, shade, Sdf.Coverage(d)).ToColor32();
        });

    private static Sprite Icon(string name)
    {
        var shape = IconShape(name) ?? throw new ArgumentException($"there is no interface sprite named '{name}'", nameof(name));
        const float scale = IconPixels / (float)IconSize;
        // Distances come back in design pixels; coverage is measured in painted ones.
        var fill = IconFill(name);
        var sprite = Painted(name, IconPixels, 0, p =>
        {
            var design = p / scale;
            var alpha = Sdf.Coverage(shape(design) * scale);
            if (fill is not null)
            {
                alpha = MathF.Max(alpha, fill.Value.Alpha * Sdf.Coverage(fill.Value.Shape(design) * scale));
            }

            return new Color(1f, 1f, 1f, alpha).ToColor32();
        });
        sprite.Texture.GenerateMipmaps = true;
        return sprite;
    }

    private static Sprite Painted(string name, int size, int border, Func<Vector2, Color32> paint)
    {
        var texture = new Texture2D(size, size, "ui/" + name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, paint(new Vector2(x + 0.5f, y + 0.5f)));
            }
        }

        texture.Apply();
        return new Sprite(texture, name, new RectInt(0, 0, size, size), new Vector4(border));
    }
}
