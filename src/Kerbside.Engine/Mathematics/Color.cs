/*
 * Keeps colours as floats for arithmetic and as bytes for pixels, and converts between the two.
 * The float operators and constructor don't clamp, so a product can leave [0, 1]; ToColor32 clamps
 * each channel on the way to bytes. Hex text is parsed straight into the float form.
 */
namespace Kerbside.Engine.Mathematics;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    /// <summary>A colour from a hex text such as "#FF8800" or "FF8800CC".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour: expected #RRGGBB or #RRGGBBAA");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so the value moves up one byte and gets an opaque 0xFF
            // below it: FF8800 becomes FF8800FF, and both lengths then unpack the same way.
            v = (v << 8) | 0xFF;
        }

        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too, so opaque white times 0.5 is half-transparent grey; follow with WithAlpha
    /// to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>
    /// Clamping comes first because a float beyond the byte range would not saturate in the cast.
    /// Rounding sends ties to the even number, so 0.5 becomes 127.5 and then 128.
    /// </summary>
    public Color32 ToColor32() => new(
        (byte)MathF.Round(Mathf.Clamp01(R) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(G) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(B) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(A) * 255f));
}

/// <summary>An 8-bit RGBA colour, the pixel format of textures.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
