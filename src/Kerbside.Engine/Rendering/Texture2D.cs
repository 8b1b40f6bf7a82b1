using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>An RGBA image made in code. The backend uploads it, and again whenever <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color32[] Pixels { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    public bool GenerateMipmaps { get; set; }

    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[(y * Width) + x];

    public void SetPixel(int x, int y, Color32 color) => Pixels[(y * Width) + x] = color;

    public void Fill(Color color)
    {
        Array.Fill(Pixels, color.ToColor32());
        Apply();
    }

    /// <summary>Marks the pixels changed, so the backend uploads them again.</summary>
    public void Apply() => Version++;
}
