using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, sky gradient, clouds and fog, and how finely the 3D view is drawn.</summary>
public sealed class RenderSettings
{
    public const float LowestResolutionScale = 0.25f;

    private float resolutionScale = 1f;

    /// <summary>
    /// The 3D view's share of the window's resolution along each side, from <see cref="LowestResolutionScale"/>
    /// to 1: below 1 the scene is drawn smaller and stretched over the window, which costs a renderer
    /// without a graphics card far less. The interface is always drawn at full resolution.
    /// </summary>
    public float ResolutionScale
    {
        get => resolutionScale;
        set => resolutionScale = float.IsFinite(value) ? Math.Clamp(value, LowestResolutionScale, 1f) : 1f;
    }

    /// <summary>
    /// Asked once a frame before the 3D view is drawn: true while an opaque interface covers the whole
    /// window (a loading card), so none of the view can be seen and the renderer may spread the merging
    /// of new scenery over those frames. The first frame it answers false (or is unset), all of it is done.
    /// </summary>
    public Func<bool>? SceneCovered { get; set; }

    /// <summary>Whether <see cref="SceneCovered"/> says the 3D view is out of sight this frame.</summary>
    public bool IsSceneCovered => SceneCovered?.Invoke() == true;

    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    public Color SkyTop { get; set; } = new(0.32f, 0.56f, 0.9f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.87f, 0.95f);

    public Color FogColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>How much of the sky soft clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.35f;

    /// <summary>Exponential fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.004f;
}
