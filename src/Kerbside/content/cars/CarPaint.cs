using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Cars;

/// <summary>
/// Body textures, one per paint colour: the colour shaded darker towards the sills, a bright band
/// along the shoulder, a thin crease line and a fine metallic grain.
/// </summary>
internal static class CarPaint
{
    private const int Width = 32;
    private const int Height = 64;

    public static Texture2D Texture(Color paint, int seed)
    {
        var texture = new Texture2D(Width, Height, "paint");
        var random = new Random(seed);
        for (var y = 0; y < Height; y++)
        {
            var v = (y + 0.5f) / Height;
            var shade = 0.62f + (0.38f * MathF.Sqrt(v));
            var shoulder = MathF.Exp(-MathF.Pow((v - 0.62f) / 0.05f, 2f)) * 0.22f;
            var crease = MathF.Abs(v - 0.5f) < 0.012f ? 0.7f : 1f;
            for (var x = 0; x < Width; x++)
            {
                var grain = 1f + (((float)random.NextDouble() - 0.5f) * 0.06f);
                var r = Channel(paint.R, shade, shoulder, crease, grain);
                var g = Channel(paint.G, shade, shoulder, crease, grain);
                var b = Channel(paint.B, shade, shoulder, crease, grain);
                // Row y holds v = y / Height: the body's v is its height up the car's side.
                texture.Pixels[(y * Width) + x] = new Color32(r, g, b, 255);
            }
        }

        texture.Apply();
        return texture;
    }

    private static byte Channel(float paint, float shade, float shoulder, float crease, float grain)
    {
        // Even black paint keeps a little colour of its own, so a dark car still shows its shape.
        var value = (((0.08f + (paint * 0.92f)) * shade) + shoulder) * crease * grain;
        return (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
    }
}
