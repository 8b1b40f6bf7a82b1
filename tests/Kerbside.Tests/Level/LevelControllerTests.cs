/*
 * Runs a placed LevelController inside a GameRig and checks its crash count, pause and shield
 * flags, clock and delayed popups. The tests call the controller's methods directly, move
 * simulated time with StepSeconds, then read its public fields. A delay is pinned by sampling
 * shortly before and shortly after it ends, so the sums of the steps matter as much as the
 * asserts. IsCallPending shows whether a named delayed call is still waiting, which lets popup
 * timing be checked without looking at the UI. The last tests cover what the scene places for a
 * given level number.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>The crash budget, the win and failure sequences, pause and revive of a placed level.</summary>
public class LevelControllerTests
{
    [Fact]
    public void Five_crashes_only_sound_the_buzzer_and_the_sixth_fails_the_level()
    {
        using var rig = GameRig.LevelSceneAlone();
        LevelController level = rig.Level;

        // The counter runs down: five calls take it from 5 to 0, and reaching 0 is not yet a
        // failure.
        for (int i = 0; i < 5; i++)
        {
            level.CrashCar();
        }

        Assert.Equal(0, level.hit_counter);
        Assert.False(level.isPause);
        Assert.False(level.shield);

        // This crash meets a counter already at 0, so it fails the level and must leave the
        // counter at 0, not -1.
        level.CrashCar();

        Assert.True(level.shield);
        Assert.True(level.isPause);
        Assert.Equal(0, level.hit_counter);
    }

    [Fact]
    public void A_failed_level_freezes_the_car_after_a_second_and_asks_for_the_popup_half_a_second_after_the_interstitial()
    {
        using var rig = GameRig.LevelSceneAlone();
        rig.Level.FailLevel();

        rig.StepSeconds(0.9f);
        Assert.Equal(RigidBodyConstraints.None, rig.CarBody.Constraints);
        rig.StepSeconds(0.2f);
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.CarBody.Constraints);

        // No ad house: the interstitial "closes" at once, 2 s after the failure.
        rig.StepSeconds(0.92f);
        Assert.True(rig.Level.IsCallPending(nameof(LevelController.ShowPopupFail)));
        // Total time is now 2.52 s, past the 2 s wait plus half a second. The assert before this
        // step proves the call had been queued, so its absence afterwards means it ran out.
        rig.StepSeconds(0.5f);
        Assert.False(rig.Level.IsCallPending(nameof(LevelController.ShowPopupFail)));
    }

    [Fact]
    public void A_win_waits_two_seconds_for_the_interstitial_then_stops_the_circling_camera_and_shows_the_popup_after_0_3_s()
    {
        using var rig = GameRig.LevelSceneAlone();
        // Both flags are raised by hand, so the later checks see them fall; had started been false
        // here, its check could pass without the win sequence touching it.
        rig.Camera.autoRotateOn = true;
        rig.Camera.started = true;
        rig.Level.CompleteLevel();
        // A repeated win must still give the state and timings checked below.
        rig.Level.CompleteLevel();

        Assert.True(rig.Level.isComplete);
        Assert.False(rig.Level.countTime);
        rig.StepSeconds(1.96f);
        Assert.True(rig.Camera.autoRotateOn);

        // 1.96 + 0.06 = 2.02 s, just past the two-second wait.
        rig.StepSeconds(0.06f);
        Assert.False(rig.Camera.autoRotateOn);
        Assert.False(rig.Camera.started);
        Assert.True(rig.Level.IsCallPending(nameof(LevelController.ShowPopupWin)));

        rig.StepSeconds(0.3f);
        Assert.False(rig.Level.IsCallPending(nameof(LevelController.ShowPopupWin)));
    }

    [Fact]
    public void Pausing_before_the_first_gas_and_resuming_starts_the_clock()
    {
        using var rig = GameRig.LevelSceneAlone();
        LevelController level = rig.Level;

        level.OnPauseLevel();
        Assert.True(level.isPause);
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.CarBody.Constraints);
        rig.StepSeconds(1f);
        Assert.Equal(0f, level.timeLevel);

        level.ResumeLevel();
        Assert.False(level.isPause);
        Assert.True(level.countTime);
        Assert.Equal(RigidBodyConstraints.None, rig.CarBody.Constraints);
        rig.StepSeconds(1f);
        // Compared to 2 decimals, since the clock is a sum of float steps.
        Assert.Equal(1f, level.timeLevel, 2);
    }

    /// <summary>
    /// The clock loses 15 s but stops at zero: 40 gives 25, while 10 gives 0 and not -5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(40f, 25f)]
    public void A_revive_restores_the_budget_takes_15_s_off_the_clock_and_keeps_the_shield_up_3_s(float before, float after)
    {
        using var rig = GameRig.LevelSceneAlone();
        LevelController level = rig.Level;
        // One crash first, so that finding 5 after the revive shows a refill and not an untouched
        // counter.
        level.CrashCar();
        level.FailLevel();
        level.timeLevel = before;

        level.ContinueLevel();

        Assert.Equal(5, level.hit_counter);
        Assert.Equal(after, level.timeLevel, 3);
        Assert.False(level.isPause);
        Assert.True(level.countTime);
        Assert.Equal(RigidBodyConstraints.None, rig.CarBody.Constraints);
        rig.StepSeconds(2.9f);
        Assert.True(level.shield);
        rig.StepSeconds(0.2f);
        Assert.False(level.shield);
    }

    [Fact]
    public void The_car_starts_on_the_spawn_point_of_the_level_and_the_camera_follows_it()
    {
        using var rig = GameRig.LevelSceneAlone(level: 6);

        // Child 0 is expected to be the spawn marker; the name check catches a change in child
        // order before its position is compared.
        Transform spawn = rig.LevelObject.Transform.GetChild(0);
        Assert.Equal("Spawn", spawn.SceneObject.Name);
        Assert.Equal(new Vector3(1.2f, 0.05f, 8.5f), spawn.Position);
        Assert.True(Vector3.Distance(spawn.Position, rig.CarObject.Transform.Position) < 0.2f);
        Assert.Same(rig.CarObject.Transform, rig.Camera.target);
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    [InlineData(12, 12)]
    public void A_level_outside_the_catalogue_places_level_1(int asked, int placed)
    {
        using var rig = GameRig.LevelSceneAlone(level: asked);

        // Model and placed object are both checked, so the fallback cannot change one and leave
        // the other on the asked number.
        Assert.Equal(placed, rig.Level.levelModel!.levelId);
        Assert.Equal("Lv " + placed, rig.LevelObject.Name);
    }

    [Fact]
    public void A_level_without_a_file_is_refused_with_its_asset_name_and_nothing_is_placed()
    {
        // Every level ships today, so the game is started without level 49's asset.
        using var rig = GameRig.LevelSceneAlone(level: 49, setup: engine => engine.Assets.Remove(LevelContent.AssetName(49)));

        // A missing asset does not fall back to level 1 as an unknown number does: nothing is
        // placed, and the reason goes to both LoadError and the log.
        Assert.Null(rig.Level.LevelObject);
        Assert.Null(rig.Level.CarObject);
        Assert.Contains("Data/Levels/Lv 49", rig.Level.LoadError, StringComparison.Ordinal);
        Assert.Contains(rig.Engine.Log.Lines, line => line.Contains("[LevelController] Data/Levels/Lv 49", StringComparison.Ordinal));
    }
}
