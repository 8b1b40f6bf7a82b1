using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Level;
using Kerbside.UI;
using Kerbside.UI.Result;

namespace Kerbside.Tests.Level;

/// <summary>A level inside the whole game: booted from the start, driven, won, with the real popups.</summary>
public class LevelInGameTests
{
    [Fact]
    public void Winning_the_gas_lesson_brings_the_win_popup_2_3_s_after_the_finish()
    {
        using var host = new HeadlessHost(0.02f, GameSetup.Install);
        host.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
        LevelShortcut.Install(host.Engine, 1);
        host.RunUntil(() => LevelController.Live is { CarObject: not null }, 50 * 60, "level 1 to be placed");
        LevelController level = LevelController.Instance!;
        host.RunUntil(() => LevelCar.Controller(level.CarObject!)!.engineRunning, 50 * 15, "the engine to start after the intro");

        var rig = LevelRig.Around(host, level);
        var pilot = new RouteDriver(rig, new Leg(false, new Vector2(0, 8), new Vector2(0, 31)));
        host.RunUntil(() =>
        {
            pilot.Steer();
            return level.isComplete;
        }, 50 * 30, "the car to reach the bay");

        pupComplete popup = UIManager.Live!.Complete!;
        host.StepSeconds(2.26f);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        host.StepSeconds(0.1f);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(5, level.hit_counter);
    }
}
