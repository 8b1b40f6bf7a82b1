/*
 * Checks which SkyAndLight a setting name selects, and that a placed level writes that look to the
 * render settings and the sun until it is destroyed. Expected looks are fetched by reflection from
 * static fields of SkyAndLight, so renaming a field breaks the test data at run time, not at
 * compile time.
 */
using Kerbside.Content.Levels;
using Kerbside.Engine.Rendering;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>Each setting brings its own sky, sun and air; leaving the level gives the engine its defaults back.</summary>
public class LevelLookTests
{
    /// <summary>
    /// A missing or unknown name falls back to School, and a look need not share its setting's
    /// name: industrial gives Overcast, deck gives Dusk.
    /// </summary>
    [Theory]
    [InlineData(null, "School")]
    [InlineData("school", "School")]
    [InlineData("Street", "Street")]
    [InlineData("supermarket", "Supermarket")]
    [InlineData("industrial", "Overcast")]
    [InlineData("deck", "Dusk")]
    [InlineData("no such place", "School")]
    public void A_setting_name_picks_its_look(string? setting, string look)
    {
        var expected = typeof(SkyAndLight).GetField(look)!.GetValue(null);
        Assert.Same(expected, SkyAndLight.For(setting));
    }

    [Theory]
    [InlineData(1, "School")]
    [InlineData(11, "Street")]
    [InlineData(18, "Overcast")]
    public void A_placed_level_lights_the_scene_by_its_setting_and_leaving_it_restores_the_defaults(int level, string expected)
    {
        using var rig = GameRig.LevelSceneAlone(level: level);
        rig.Step(2);
        var render = rig.Engine.Render;
        var sun = rig.Engine.FindObjectOfType<Light>()!;
        var look = (SkyAndLight)typeof(SkyAndLight).GetField(expected)!.GetValue(null)!;
        Assert.Equal((look.SkyTop, look.SkyHorizon, look.CloudCover), (render.SkyTop, render.SkyHorizon, render.CloudCover));
        Assert.Equal((look.SunColor, look.SunIntensity), (sun.Color, sun.Intensity));

        // Applied by hand, as none of the three levels uses Dusk; the restore below must therefore
        // undo this look too.
        SkyAndLight.Dusk.ApplyTo(render, sun);
        Assert.Equal(SkyAndLight.Dusk.Fog, render.FogColor);
        // For a unit direction, -0.5 means the light falls less than 30 degrees below the
        // horizontal.
        Assert.True(sun.Transform.Forward.Y > -0.5f, "a dusk sun stands low");

        rig.LevelObject.Destroy();
        rig.Step();
        var defaults = new RenderSettings();
        Assert.Equal((defaults.SkyTop, defaults.SkyHorizon, defaults.FogColor, defaults.FogDensity, defaults.AmbientColor, defaults.CloudCover),
            (render.SkyTop, render.SkyHorizon, render.FogColor, render.FogDensity, render.AmbientColor, render.CloudCover));
    }
}
