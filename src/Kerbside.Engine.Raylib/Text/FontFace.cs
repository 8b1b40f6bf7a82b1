using System.Numerics;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>
/// One font file and its glyph atlas. The atlas holds the characters asked for so far; a character
/// the font covers but the atlas lacks is queued and the atlas is rebuilt before the next draw, so
/// any text the game shows gets real glyphs without loading every ideograph up front.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly byte[] data;
    private readonly HashSet<int> wanted = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private Font atlas;
    private bool loaded;

    public FontFace(string name, byte[] data, TrueTypeCoverage coverage, int atlasSize, IEnumerable<int> initialCharacters)
    {
        Name = name;
        this.data = data;
        Coverage = coverage;
        AtlasSize = atlasSize;
        foreach (var c in initialCharacters)
        {
            if (coverage.Contains(c))
            {
                wanted.Add(c);
            }
        }
        NeedsRebuild = true;
    }

    public string Name { get; }
    public TrueTypeCoverage Coverage { get; }
    /// <summary>Pixel size the atlas is rendered at: the largest size text is drawn at, so it never blurs.</summary>
    public int AtlasSize { get; }
    public bool NeedsRebuild { get; private set; }
    public int LoadedCount => glyphIndex.Count;
    public Texture2D AtlasTexture => atlas.Texture;

    /// <summary>Queues a character for the atlas; false when this font has no glyph for it.</summary>
    public bool Want(int codepoint)
    {
        if (!Coverage.Contains(codepoint))
        {
            return false;
        }

        if (!glyphIndex.ContainsKey(codepoint) && wanted.Add(codepoint))
        {
            NeedsRebuild = true;
        }

        return true;
    }

    public void Rebuild()
    {
        if (!NeedsRebuild)
        {
            return;
        }

        NeedsRebuild = false;
        foreach (var c in glyphIndex.Keys)
        {
            wanted.Add(c);
        }

        var codepoints = wanted.Order().ToArray();
        if (loaded)
        {
            RL.UnloadFont(atlas);
        }

        atlas = RL.LoadFontFromMemory(".ttf", data, AtlasSize, codepoints, codepoints.Length);
        loaded = true;
        RL.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        glyphIndex.Clear();
        for (var i = 0; i < atlas.GlyphCount; i++)
        {
            glyphIndex[atlas.Glyphs[i].Value] = i;
        }
    }

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph, out Rectangle source)
    {
        if (glyphIndex.TryGetValue(codepoint, out var index))
        {
            glyph = atlas.Glyphs[index];
            source = atlas.Recs[index];
            return true;
        }
        glyph = default;
        source = default;
        return false;
    }

    /// <summary>Horizontal advance of a loaded character at a drawn size, in pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!TryGetGlyph(codepoint, out var glyph, out var source))
        {
            return 0f;
        }

        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : source.Width;
        return advance * size / AtlasSize;
    }

    public void Draw(int codepoint, Vector2 topLeft, float size, Color color)
    {
        if (!TryGetGlyph(codepoint, out var glyph, out var source) || source.Width <= 0)
        {
            return;
        }

        var scale = size / AtlasSize;
        float padding = atlas.GlyphPadding;
        var src = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2 * padding, source.Height + 2 * padding);
        var dst = new Rectangle(
            topLeft.X + (glyph.OffsetX - padding) * scale,
            topLeft.Y + (glyph.OffsetY - padding) * scale,
            src.Width * scale,
            src.Height * scale);
        RL.DrawTexturePro(atlas.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        if (loaded)
        {
            RL.UnloadFont(atlas);
        }

        loaded = false;
    }
}
