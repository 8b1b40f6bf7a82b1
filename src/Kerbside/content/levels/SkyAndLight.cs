using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Levels;

/// <summary>
/// The sky, sun and air of a place: a sunny school lot, a hazy town street, a bright supermarket car
/// park, an overcast industrial yard, a multi-storey deck at dusk. Looked up by the setting's name.
/// </summary>
public sealed record SkyAndLight
{
    public required Color SkyTop { get; init; }

    public required Color SkyHorizon { get; init; }

    public required Color Ambient { get; init; }

    public Color? Fog { get; init; }

    public required float FogDensity { get; init; }

    public required float CloudCover { get; init; }

    public required Color SunColor { get; init; }

    public required float SunIntensity { get; init; }

    /// <summary>Degrees above the horizon the sun's light comes down from.</summary>
    public required float SunPitch { get; init; }

    /// <summary>Compass direction (degrees clockwise from +z) the sunlight travels towards.</summary>
    public required float SunYaw { get; init; }

    public float ShadowStrength { get; init; } = 0.6f;

    public static readonly SkyAndLight School = new()
    {
        SkyTop = new(0.30f, 0.55f, 0.90f),
        SkyHorizon = new(0.78f, 0.87f, 0.95f),
        Ambient = new(0.45f, 0.48f, 0.55f),
        FogDensity = 0.004f,
        CloudCover = 0.35f,
        SunColor = new(1f, 0.97f, 0.9f),
        SunIntensity = 1.05f,
        SunPitch = 50f,
        SunYaw = -35f,
    };

    public static readonly SkyAndLight Street = new()
    {
        SkyTop = new(0.36f, 0.55f, 0.84f),
        SkyHorizon = new(0.86f, 0.86f, 0.88f),
        Ambient = new(0.46f, 0.46f, 0.50f),
        FogDensity = 0.006f,
        CloudCover = 0.45f,
        SunColor = new(1f, 0.93f, 0.82f),
        SunIntensity = 1f,
        SunPitch = 40f,
        SunYaw = 60f,
    };

    public static readonly SkyAndLight Supermarket = new()
    {
        SkyTop = new(0.20f, 0.46f, 0.92f),
        SkyHorizon = new(0.91f, 0.94f, 0.98f),
        Ambient = new(0.50f, 0.52f, 0.56f),
        FogDensity = 0.0035f,
        CloudCover = 0.22f,
        SunColor = new(1f, 0.99f, 0.95f),
        SunIntensity = 1.1f,
        SunPitch = 62f,
        SunYaw = 20f,
    };

    public static readonly SkyAndLight Overcast = new()
    {
        SkyTop = new(0.56f, 0.61f, 0.67f),
        SkyHorizon = new(0.79f, 0.80f, 0.81f),
        Ambient = new(0.58f, 0.59f, 0.61f),
        FogDensity = 0.008f,
        CloudCover = 0.85f,
        SunColor = new(0.94f, 0.95f, 1f),
        SunIntensity = 0.7f,
        SunPitch = 58f,
        SunYaw = -60f,
        ShadowStrength = 0.4f,
    };

    public static readonly SkyAndLight Dusk = new()
    {
        SkyTop = new(0.22f, 0.30f, 0.56f),
        SkyHorizon = new(0.96f, 0.72f, 0.52f),
        Ambient = new(0.50f, 0.46f, 0.54f),
        Fog = new(0.86f, 0.70f, 0.58f),
        FogDensity = 0.005f,
        CloudCover = 0.4f,
        SunColor = new(1f, 0.78f, 0.56f),
        SunIntensity = 1.15f,
        SunPitch = 26f,
        SunYaw = 100f,
    };

    /// <summary>The look for a setting name (any case); an unknown or missing name gets the school's.</summary>
    public static SkyAndLight For(string? setting) => setting?.ToLowerInvariant() switch
    {
        "street" => Street,
        "supermarket" => Supermarket,
        "industrial" or "overcast" => Overcast,
        "deck" or "dusk" => Dusk,
        _ => School,
    };

    /// <summary>Sets the scene-wide sky, ambient light and fog, and the sun's colour, strength and angle.</summary>
    public void ApplyTo(RenderSettings render, Light? sun)
    {
        render.SkyTop = SkyTop;
        render.SkyHorizon = SkyHorizon;
        render.FogColor = Fog ?? SkyHorizon;
        render.FogDensity = FogDensity;
        render.AmbientColor = Ambient;
        render.CloudCover = CloudCover;
        if (sun is not null)
        {
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
            sun.ShadowStrength = ShadowStrength;
            sun.Transform.Rotation = Rotations.Euler(SunPitch, SunYaw, 0f);
        }
    }
}
