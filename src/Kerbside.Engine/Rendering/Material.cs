using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

public enum ShaderKind
{
    /// <summary>Lit by the sun and ambient, casts and receives shadows.</summary>
    Lit,

    /// <summary>Flat colour, no lighting (lamps, markings that glow, sky).</summary>
    Unlit,

    /// <summary>Lit, blended by alpha, drawn after the opaque geometry.</summary>
    Transparent,
}

/// <summary>How a surface looks: a colour, an optional texture, and named properties the game sets.</summary>
public sealed class Material
{
    public const string DiffuseColorProperty = "_DiffuseColor";
    public const string EmissionColorProperty = "_EmissionColor";
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public string Name { get; set; }

    /// <summary>The base colour; multiplies the texture and the mesh's vertex colours.</summary>
    public Color Color { get; set; }

    public Texture2D? MainTexture { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (lamps).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 matte, 1 glossy highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public bool CastShadows { get; set; } = true;

    public int Version { get; private set; }

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        Version++;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : property == DiffuseColorProperty ? Color : Color.Black;

    public bool HasColor(string property) => colors.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Color, Shader)
        {
            MainTexture = MainTexture,
            Emission = Emission,
            Smoothness = Smoothness,
            CastShadows = CastShadows,
        };
        foreach (var (key, value) in colors)
        {
            copy.colors[key] = value;
        }

        foreach (var (key, value) in floats)
        {
            copy.floats[key] = value;
        }

        return copy;
    }

    public override string ToString() => $"Material '{Name}'";
}
