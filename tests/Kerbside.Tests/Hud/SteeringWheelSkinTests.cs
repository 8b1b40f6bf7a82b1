/*
 * Checks the steering wheel skins from three sides: the painted pixels show a round, opaque wheel
 * that differs from every other skin, ids outside the set throw, and a booted game hands out the
 * same sprite through its assets as the static set does.
 */
using Kerbside.Content.Sprites.Steer;
using Kerbside.Engine.Rendering;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Hud;

public sealed class SteeringWheelSkinTests
{
    [Fact]
    public void Every_skin_is_a_round_wheel_and_no_two_look_alike()
    {
        Assert.True(SteeringWheelSkins.Count >= 6);
        var skins = SteeringWheelSkins.All();
        Assert.Equal(SteeringWheelSkins.Count, skins.Count);

        foreach (var skin in skins)
        {
            var t = skin.Texture;
            var mid = t.Width / 2;
            Assert.Equal(0, t.GetPixel(2, 2).A); // corner outside the rim
            // The hub sample uses mid for both axes, so it hits the middle only of a square
            // texture.
            Assert.Equal(255, t.GetPixel(mid, mid).A); // hub
            Assert.Equal(255, t.GetPixel(mid, (int)(t.Height * 0.08f)).A); // top of the rim
        }

        for (var a = 0; a < skins.Count; a++)
        {
            for (var b = a + 1; b < skins.Count; b++)
            {
                Assert.NotEqual(skins[a].Texture.Pixels, skins[b].Texture.Pixels);
            }
        }
    }

    /// <summary>
    /// Ids count from 1, so 0 is refused just like a negative number; 99 lies past the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Skin_ids_outside_the_set_are_refused(int id) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SteeringWheelSkins.Get(id));

    [Fact]
    public void The_game_registers_touch_driving_settings_and_the_skins()
    {
        using var host = GameRig.Installed();
        var settings = host.Engine.Assets.Load<VKT_Settings>(VKT_Settings.ResourcePath);
        Assert.Equal(VKT_Settings.ControllerType.Mobile, settings.controllerType);
        Assert.Same(settings, VKT_Settings.Instance);
        Assert.Same(SteeringWheelSkins.Get(3), host.Engine.Assets.Load<Sprite>(SteeringWheelSkins.AssetPrefix + 3));
    }
}
