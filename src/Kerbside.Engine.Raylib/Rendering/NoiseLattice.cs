using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// A square of random values from 0 to 1 in a float texture that repeats and filters linearly: the
/// lattice the sky's cloud noise blends between. The values come from an integer hash of each cell,
/// so every run draws the same clouds.
/// </summary>
internal static class NoiseLattice
{
    public const int Size = 256;

    public static unsafe Texture2D Load()
    {
        var values = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                values[y * Size + x] = Hash((uint)x, (uint)y) / (float)uint.MaxValue;
            }
        }

        Texture2D texture;
        fixed (float* data = values)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, Size, Size, PixelFormat.UncompressedR32, 1),
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR32,
            };
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    // Mixes the two coordinates through multiply-xorshift rounds so neighbouring cells are unrelated.
    private static uint Hash(uint x, uint y)
    {
        var h = x * 0x8DA6B343u ^ y * 0xD8163841u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }
}
