using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward, with soft shadows.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;

    /// <summary>0 hard, 1 very soft edges.</summary>
    public float ShadowSoftness { get; set; } = 0.5f;

    public float ShadowStrength { get; set; } = 0.6f;
}
