using Kerbside.Content.Levels;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// Gives the level its setting's sky, sun and air while it is loaded, and puts the engine's
/// defaults back when it goes, so the garage never inherits a level's dusk.
/// </summary>
public sealed class LevelLook : Component
{
    /// <summary>The setting's name (see <see cref="SkyAndLight.For"/>).</summary>
    public string? setting;

    private static readonly RenderSettings Defaults = new();

    protected override void OnStart()
    {
        var sun = Engine.FindObjectOfType<Light>();
        SkyAndLight.For(setting).ApplyTo(Engine.Render, sun);
    }

    protected override void OnDestroy()
    {
        var render = Engine.Render;
        render.SkyTop = Defaults.SkyTop;
        render.SkyHorizon = Defaults.SkyHorizon;
        render.FogColor = Defaults.FogColor;
        render.FogDensity = Defaults.FogDensity;
        render.AmbientColor = Defaults.AmbientColor;
        render.CloudCover = Defaults.CloudCover;
    }
}
