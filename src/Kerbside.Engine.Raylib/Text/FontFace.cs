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
    private readonly byte[] _data;
    private readonly HashSet<int> _wanted = [];
    private readonly Dictionary<int, int> _glyphIndex = [];
    private Font _atlas;
    private bool _loaded;

    public FontFace(string name, byte[] data, TrueTypeCoverage coverage, int atlasSize, IEnumerable<int> initialCharacters)
    {
        Name = name;
        _data = data;
        Coverage = coverage;
        AtlasSize = atlasSize;
        foreach (var c in initialCharacters)
        {
            if (coverage.Contains(c))
                _wanted.Add(c);
        }
        NeedsRebuild = true;
    }

    public string Name { get; }
    public TrueTypeCoverage Coverage { get; }
    /// <summary>Pixel size the atlas is rendered at: the largest size text is drawn at, so it never blurs.</summary>
    public int AtlasSize { get; }
    public bool NeedsRebuild { get; private set; }
    public int LoadedCount => _glyphIndex.Count;
    public Texture2D AtlasTexture => _atlas.Texture;

    /// <summary>Queues a character for the atlas; false when this font has no glyph for it.</summary>
    public bool Want(int codepoint)
    {
        if (!Coverage.Contains(codepoint))
            return false;
        if (!_glyphIndex.ContainsKey(codepoint) && _wanted.Add(codepoint))
            NeedsRebuild = true;
        return true;
    }

    public void Rebuild()
    {
        if (!NeedsRebuild)
            return;
        NeedsRebuild = false;
        foreach (var c in _glyphIndex.Keys)
            _wanted.Add(c);
        var codepoints = _wanted.Order().ToArray();
        if (_loaded)
            RL.UnloadFont(_atlas);
        _atlas = RL.LoadFontFromMemory(".ttf", _data, AtlasSize, codepoints, codepoints.Length);
        _loaded = true;
        RL.SetTextureFilter(_atlas.Texture, TextureFilter.Bilinear);
        _glyphIndex.Clear();
        for (var i = 0; i < _atlas.GlyphCount; i++)
            _glyphIndex[_atlas.Glyphs[i].Value] = i;
    }

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph, out Rectangle source)
    {
        if (_glyphIndex.TryGetValue(codepoint, out var index))
        {
            glyph = _atlas.Glyphs[index];
            source = _atlas.Recs[index];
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
            return 0f;
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : source.Width;
        return advance * size / AtlasSize;
    }

    public void Draw(int codepoint, Vector2 topLeft, float size, Color color)
    {
        if (!TryGetGlyph(codepoint, out var glyph, out var source) || source.Width <= 0)
            return;
        var scale = size / AtlasSize;
        float padding = _atlas.GlyphPadding;
        var src = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2 * padding, source.Height + 2 * padding);
        var dst = new Rectangle(
            topLeft.X + (glyph.OffsetX - padding) * scale,
            topLeft.Y + (glyph.OffsetY - padding) * scale,
            src.Width * scale,
            src.Height * scale);
        RL.DrawTexturePro(_atlas.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        if (_loaded)
            RL.UnloadFont(_atlas);
        _loaded = false;
    }
}
