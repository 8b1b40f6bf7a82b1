using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>A rectangle of a texture, with a pivot and nine-slice borders, drawn in the interface or in the world.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name)
        : this(texture, name, new RectInt(0, 0, texture.Width, texture.Height))
    {
    }

    public Sprite(Texture2D texture, string name, RectInt rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Name = name;
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels in the texture (origin top-left).</summary>
    public RectInt Rect { get; }

    /// <summary>Normalised pivot, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite '{Name}'";
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
