/*
 * Boots the whole game straight into level 1, drives the car to the bay with a RouteDriver and
 * times the win popup from the moment isComplete turns true.
 */
using System.Numerics;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI.Result;

namespace Kerbside.Tests.Level;

/// <summary>A level inside the whole game: booted from the start, driven, won, with the real popups.</summary>
public class LevelInGameTests
{
    [Fact]
    public void Winning_the_gas_lesson_brings_the_win_popup_2_3_s_after_the_finish()
    {
        using var rig = GameRig.Boot();
        LevelShortcut.Install(rig.Engine, 1);
        rig.UntilLevelPlaced().UntilEngineRuns();
        LevelController level = rig.Level;

        var pilot = new RouteDriver(rig, new Leg(false, new Vector2(0, 8), new Vector2(0, 31)));
        rig.RunUntil(
            () =>
            {
                pilot.Steer();
                return level.isComplete;
            },
            30f,
            "the car to reach the bay");

        pupComplete popup = rig.Complete;
        // The two waits bracket the delay: still hidden at 2.26 s, shown by 2.36 s. Stepping
        // anything between the win and here would shift both.
        rig.StepSeconds(2.26f);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        rig.StepSeconds(0.1f);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(5, level.hit_counter);
    }
}
