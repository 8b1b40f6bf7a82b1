/*
 * Paints the menu icons and level tiles into textures on first request and keeps them in a static
 * cache. Get is the cached way in: under a lock it looks the name up, asks TileColor whether it is
 * a tile, and otherwise asks Shape for a signed distance function. Paint and PaintTile sample
 * distances at pixel centres and turn them into alpha through Sdf.Coverage. Icons come out white,
 * to be tinted later, while tiles have their colour baked in and carry a nine-slice border.
 */
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Sprites;

/// <summary>
/// The menus' own white icons (tinted by their images), 128 pixels square, drawn in code the first
/// time they are asked for: the paint tab, rewarded video, about, more games, language, privacy,
/// and the selection ring of list items.
/// </summary>
public static class MenuIcons
{
    public const string Palette = "menu_palette";
    public const string Video = "menu_video";
    public const string Info = "menu_info";
    public const string MoreGames = "menu_more_games";
    public const string Globe = "menu_globe";
    public const string Shield = "menu_shield";
    public const string Ring = "menu_ring";
    public const string Disc = "menu_disc";
    public const string Chevron = "menu_chevron";

    /// <summary>Level tiles: raised rounded squares in their own colours (nine-sliced).</summary>
    public const string TileCleared = "menu_tile_cleared";
    public const string TileCurrent = "menu_tile_current";
    public const string TileLocked = "menu_tile_locked";

    /// <summary>
    /// The shapes below use absolute coordinates on this square, so changing the size would crop
    /// them or leave a margin, not scale them.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector2 C = new(64f, 64f);
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly Lock Gate = new();

    /// <summary>
    /// Holds the names that Shape answers; the tile names go through TileColor and are not in this
    /// list.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [Palette, Video, Info, MoreGames, Globe, Shield, Ring, Disc, Chevron];

    public static Sprite Get(string name)
    {
        // The lock is held while painting as well, so two threads asking for the same new name
        // cannot both paint it; the second waits and finds it cached.
        lock (Gate)
        {
            // A cached name fails the first test and skips TileColor; it then reaches the else
            // branch with a non-null sprite and falls through to the return.
            if (!Cache.TryGetValue(name, out var sprite) && TileColor(name) is { } tile)
            {
                sprite = PaintTile(name, tile);
                Cache[name] = sprite;
            }
            else if (sprite is null)
            {
                // An unknown name throws before anything is stored, so the cache holds no entry
                // for it and a repeated request throws again.
                var shape = Shape(name) ?? throw new ArgumentException($"there is no menu icon named '{name}'", nameof(name));
                sprite = Paint(name, shape);
                Cache[name] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// Returns a function giving the distance in pixels from a point to the icon's edge, negative
    /// inside, or null for an unknown name. Subtracting a constant from a distance grows the shape
    /// by that much and rounds its corners, as with the 2 pixels on the camera's lens and the
    /// shield.
    /// </summary>
    private static Func<Vector2, float>? Shape(string name) => name switch
    {
        Palette => PaletteShape,
        Video => p => Sdf.Union(
            Sdf.Box(p, new Vector2(52f, 64f), new Vector2(36f, 28f), 9f),
            Sdf.Polygon(p, [new Vector2(86f, 58f), new Vector2(114f, 40f), new Vector2(114f, 88f), new Vector2(86f, 70f)]) - 2f),
        Info => p => Sdf.Subtract(
            Sdf.Circle(p, C, 56f),
            Sdf.Union(Sdf.Circle(p, new Vector2(64f, 38f), 8.5f), Sdf.Box(p, new Vector2(64f, 78f), new Vector2(7.5f, 24f), 3f))),
        MoreGames => p =>
        {
            // The largest float is the neutral start for Union, which takes the minimum.
            var d = float.MaxValue;
            for (var i = 0; i < 4; i++)
            {
                // The low bit of i picks the column and i < 2 the top row: 0 gives (40, 40), 1
                // gives (88, 40), 2 gives (40, 88). Squares 38 wide then leave a gap of 10.
                var centre = new Vector2(i % 2 == 0 ? 40f : 88f, i < 2 ? 40f : 88f);
                d = Sdf.Union(d, Sdf.Box(p, centre, new Vector2(19f, 19f), 7f));
            }

            return d;
        }
        ,
        Globe => p => Sdf.Union(
            Sdf.Union(Sdf.Ring(p, C, 50f, 9f), Sdf.Segment(p, new Vector2(14f, 64f), new Vector2(114f, 64f), 8f)),
            Sdf.Union(
                Sdf.Stroke(Ellipse(p, C, new Vector2(22f, 50f)), 8f),
                Sdf.Intersect(Sdf.Circle(p, C, 48f), Sdf.Union(Sdf.Stroke(p.Y - 38f, 7f), Sdf.Stroke(p.Y - 90f, 7f))))),
        Shield => p => Sdf.Subtract(
            Sdf.Polygon(p, [new Vector2(64f, 12f), new Vector2(108f, 28f), new Vector2(102f, 78f), new Vector2(64f, 116f), new Vector2(26f, 78f), new Vector2(20f, 28f)]) - 2f,
            Sdf.Union(
                Sdf.Segment(p, new Vector2(44f, 64f), new Vector2(58f, 80f), 11f),
                Sdf.Segment(p, new Vector2(58f, 80f), new Vector2(86f, 48f), 11f))),
        Ring => p => Sdf.Ring(p, C, 56f, 10f),
        Disc => p => Sdf.Circle(p, C, 60f),
        Chevron => p => Sdf.Union(
            Sdf.Segment(p, new Vector2(40f, 28f), new Vector2(80f, 64f), 18f),
            Sdf.Segment(p, new Vector2(80f, 64f), new Vector2(40f, 100f), 18f)),
        _ => null,
    };

    /// <summary>
    /// A non-null result also makes Get choose PaintTile over Shape.
    /// </summary>
    private static Color? TileColor(string name) => name switch
    {
        TileCleared => UiPalette.Secondary,
        TileCurrent => UiPalette.Primary,
        TileLocked => Color.FromHex("#4A5A85"),
        _ => null,
    };

    // A raised key like the interface's buttons, in its own colour, with a darker lip along the bottom.
    private static Sprite PaintTile(string name, Color color)
    {
        const int size = 96;
        var texture = new Texture2D(size, size, "ui/" + name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var face = Sdf.Box(p, new Vector2(48f, 44f), new Vector2(46f, 42f), 26f);
                // The lip reaches down to y = 95 and the face to y = 86, so about 9 pixels of lip
                // show below it.
                var lip = Sdf.Box(p, new Vector2(48f, 50f), new Vector2(46f, 45f), 26f);
                // The face fades from full brightness at y = 20 to about 0.75 at its lower edge,
                // staying lighter than the lip's flat 0.62.
                var shade = face < 0f ? 1f - (MathF.Max(0f, p.Y - 20f) / 260f) : 0.62f;
                var c = color * shade;
                texture.SetPixel(x, y, new Color(c.R, c.G, c.B, Sdf.Coverage(Sdf.Union(face, lip))).ToColor32());
            }
        }

        texture.Apply();
        // The 36-pixel border must cover the rounded corners, which end 28 pixels in (2 of margin
        // plus a radius of 26), or stretching would distort them.
        return new Sprite(texture, name, new RectInt(0, 0, size, size), new Vector4(36f));
    }

    private static float PaletteShape(Vector2 p)
    {
        // A painter's palette: a rounded blob with a thumb hole and four paint dabs cut out.
        var blob = Sdf.Union(Sdf.Circle(p, new Vector2(62f, 62f), 50f), Sdf.Circle(p, new Vector2(84f, 88f), 30f));
        var thumb = Sdf.Circle(p, new Vector2(80f, 86f), 11f);
        var dabs = Sdf.Union(
            Sdf.Union(Sdf.Circle(p, new Vector2(40f, 48f), 9f), Sdf.Circle(p, new Vector2(64f, 34f), 9f)),
            Sdf.Union(Sdf.Circle(p, new Vector2(88f, 46f), 9f), Sdf.Circle(p, new Vector2(38f, 78f), 9f)));
        return Sdf.Subtract(blob, Sdf.Union(thumb, dabs));
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Close enough to the true distance for strokes a few pixels wide.
        var q = (p - centre) / radii;
        // The length of q is 1 on the edge; the smaller radius turns the excess back into pixels.
        // This is exact along the short axis and understated along the long one: with radii 22 and
        // 50, a point 5 pixels past the long end yields 2.2.
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>
    /// Makes a new texture on each call and leaves caching to the caller. The shape is evaluated in
    /// texture pixels, so its distances go to Coverage unscaled.
    /// </summary>
    internal static Sprite Paint(string name, Func<Vector2, float> shape)
    {
        var texture = new Texture2D(Size, Size, "ui/" + name);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var coverage = Sdf.Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage).ToColor32());
            }
        }

        texture.Apply();
        return new Sprite(texture, name, new RectInt(0, 0, Size, Size), Vector4.Zero);
    }
}
