using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// A texture's smaller levels worked out on the processor, each texel the average of the 2x2 above it,
/// laid one after another after the full-size image as the GPU upload expects them. A software renderer
/// takes milliseconds per texture to make them itself, which a level start with twenty badges felt.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain has, down to one texel.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Texels in every level together.</summary>
    public static int Length(int width, int height)
    {
        var total = 0;
        for (var level = 0; level < LevelCount(width, height); level++)
        {
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level);
        }

        return total;
    }

    /// <summary>Writes the full-size image and every smaller level into <paramref name="chain"/>, which holds <see cref="Length"/> texels.</summary>
    public static void Build(ReadOnlySpan<Color32> pixels, int width, int height, Span<Color32> chain)
    {
        pixels.CopyTo(chain);
        var source = 0;
        var target = width * height;
        for (var level = 1; level < LevelCount(width, height); level++)
        {
            var w = Math.Max(1, width >> level);
            var h = Math.Max(1, height >> level);
            var sw = Math.Max(1, width >> (level - 1));
            var sh = Math.Max(1, height >> (level - 1));
            Halve(chain.Slice(source, sw * sh), sw, sh, chain.Slice(target, w * h), w, h);
            source = target;
            target += w * h;
        }
    }

    private static void Halve(ReadOnlySpan<Color32> source, int sw, int sh, Span<Color32> target, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(y * 2, sh - 1) * sw;
            var y1 = Math.Min((y * 2) + 1, sh - 1) * sw;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(x * 2, sw - 1);
                var x1 = Math.Min((x * 2) + 1, sw - 1);
                Color32 a = source[y0 + x0], b = source[y0 + x1], c = source[y1 + x0], d = source[y1 + x1];
                target[(y * w) + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }
}
