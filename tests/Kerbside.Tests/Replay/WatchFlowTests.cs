/*
 * Wins lesson 1 by holding the gas, then works the real buttons and keys to check replay, refusal,
 * ghost and recording rules. Tests that need a finished run start from WonGasLesson, which returns
 * with the win screen up and the very recording the director announced through AttemptRecorded.
 * The test with another driver boots its own rig, because it must end with no recording at all.
 * Handlers on AttemptRecorded are attached before the drive they are meant to catch.
 */
using Kerbside.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Replay;
using Kerbside.Services;
using Kerbside.Tests.Core;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Replay;

/// <summary>
/// Watching from the result screens through the real buttons: the replay plays, nothing of it is saved,
/// counted or shown as a result, the screen it came from comes back; a replay that no longer fits is refused.
/// </summary>
public sealed class WatchFlowTests
{
    [Fact]
    public void Watching_a_won_lesson_saves_and_counts_nothing_and_comes_back_to_the_win_screen()
    {
        using var game = WonGasLesson(out AttemptRecording recorded);
        // Baselines are taken once the win screen has settled, so the win's own save and events
        // are not blamed on the replay.
        PlayerModel before = Stored(game);
        int saves = game.Saves;
        long mark = FirebaseLogger.SentSoFar;
        ReplayDirector director = ReplayDirector.Of(game.Engine)!;

        game.Tap(game.Find<Button>(game.Complete, ReplayButtons.WatchName));
        game.RunUntil(() => director.Player is { AtEnd: true }, 60f, "the replay to end");
        // The replay has already ended; these extra seconds give a win screen wrongly raised by
        // the finish time to appear before the checks.
        game.StepSeconds(3f);

        // The level itself does reach its completed state during a replay, so the missing result
        // screen below is not just a run that fell short.
        Assert.True(game.Level.Watching);
        Assert.True(game.Level.isComplete, "the replay did not reach the finish");
        Assert.False(game.Complete.IsActiveAndEnabled, "the win screen came up by itself during the replay");
        Assert.False(game.Hud.SceneObject.ActiveSelf, "the driving screen showed during the replay");
        Assert.True(director.Bar!.SceneObject.ActiveInHierarchy, "no replay controls");

        game.Tap(director.Bar.back!);
        game.StepSeconds(1f);
        Assert.Null(director.Player);
        Assert.True(game.Complete.IsActiveAndEnabled, "the win screen did not come back");
        Assert.False(director.Bar.SceneObject.ActiveInHierarchy);
        // More time passes after leaving the replay, so a delayed save or event would still be
        // counted.
        game.StepSeconds(4f);

        Assert.Equal(saves, game.Saves);
        Assert.DoesNotContain(FirebaseLogger.SentSince(mark), e => e.Name.StartsWith("Level_", StringComparison.Ordinal));
        RecordAssert.Equal(before, Stored(game));
        // Same object, not just equal content: the replayed drive must not have been recorded over
        // the player's attempt.
        Assert.Same(recorded, director.LastAttempt(1, out _));
    }

    public static TheoryData<string, string> Mismatches => new()
    {
        { "level", "replay.level_changed" },
        { "physics", "replay.physics_changed" },
        { "step", "replay.physics_changed" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_replay_that_no_longer_fits_the_level_or_the_driving_is_refused_with_its_message(string changed, string message)
    {
        using var game = WonGasLesson(out AttemptRecording recorded);
        // Each case alters the recording in place. It is the object the director holds, so the
        // change reaches the check made when the watch button is tapped.
        switch (changed)
        {
            case "level":
                // Flipping the lowest bit gives a different key whatever its value: 6 becomes 7,
                // and 7 becomes 6.
                recorded.LevelKey ^= 1;
                break;
            case "physics":
                recorded.PhysicsVersion++;
                break;
            default:
                // A changed step length alone, with the physics version untouched, must give the
                // same message as a changed version.
                recorded.FixedStep *= 2f;
                break;
        }

        ReplayDirector director = ReplayDirector.Of(game.Engine)!;
        game.Tap(game.Find<Button>(game.Complete, ReplayButtons.WatchName));
        game.Step(5);

        Assert.Null(director.Player);
        Assert.True(game.Complete.IsActiveAndEnabled, "the win screen went away for a refused replay");
        UIToast toast = UIToast.Instance!;
        Assert.True(toast.IsActiveAndEnabled, "no message");
        Assert.Equal(Localization.Get(message), toast.message!.Content);
    }

    [Fact]
    public void The_ghost_drives_the_best_run_through_the_car_without_touching_it()
    {
        using var game = WonGasLesson(out AttemptRecording best);
        ReplayDirector director = ReplayDirector.Of(game.Engine)!;
        Assert.Same(best, director.BestRun(1));

        // The same drive again with the ghost on: the car drives right through it and crashes into nothing.
        game.Tap(game.Find<Button>(game.Complete, "Restart"));
        game.RunUntil(() => game.Hud.IsActiveAndEnabled && game.Level.CarObject is not null, 20f, "the lesson again");
        game.UntilDriving();
        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.5f);
        game.Tap(game.Find<Button>(game.Pause, ReplayButtons.GhostName));
        game.Tap(game.Find<Button>(game.Pause, "Resume"));
        GhostCar ghost = director.Ghost!;
        // Inactive children are searched too, so a collider that is merely switched off also fails
        // the test.
        Assert.Empty(ghost.GetComponentsInChildren<Kerbside.Engine.Physics.Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<Kerbside.Engine.Physics.RigidBody>(includeInactive: true));

        // Attached after the first win, so it stays null until the second drive is recorded and
        // can serve as the end condition below.
        AttemptRecording? second = null;
        director.AttemptRecorded += r => second = r;
        float closest = float.MaxValue;
        game.Engine.Input.SetAnalogue(InputState.Vertical, 1f);
        game.RunUntil(
            () =>
            {
                // The first half second is left out so that the shared start does not count as
                // meeting, and a hidden ghost is not measured.
                if (game.Level.timeLevel > 0.5f && ghost.SceneObject.ActiveSelf)
                {
                    closest = MathF.Min(closest, System.Numerics.Vector3.Distance(ghost.Transform.Position, game.CarObject.Transform.Position));
                }

                return second is not null;
            },
            60f,
            "the second drive");

        // The distance starts at the largest float, so this also fails when the ghost was never
        // shown during the drive.
        Assert.True(closest < 1f, $"the ghost never came within a metre of the car ({closest} m)");
        Assert.Equal(AttemptOutcome.Won, second!.Outcome);
        Assert.Equal(5, second.CrashesLeft);
    }

    [Fact]
    public void The_ghost_switches_with_the_key_the_player_bound_to_it_while_driving()
    {
        using var game = WonGasLesson(out _);
        ReplayDirector director = ReplayDirector.Of(game.Engine)!;
        var settings = Kerbside.Accessibility.AccessibilitySettings.Of(game.Engine);
        Assert.Equal(Kerbside.Accessibility.BindOutcome.Bound, settings.Bind(Kerbside.Accessibility.PlayerAction.Ghost, 0, KeyCode.K, out _));
        game.Tap(game.Find<Button>(game.Complete, "Restart"));
        game.RunUntil(() => game.Hud.IsActiveAndEnabled && game.Level.CarObject is not null, 20f, "the lesson again");
        game.UntilDriving();
        // The starting state is read rather than assumed; the test only needs G to leave it alone
        // and K to flip it, then flip it back.
        bool before = director.GhostWanted;

        game.Tap(KeyCode.G);
        Assert.Equal(before, director.GhostWanted);
        game.Tap(KeyCode.K);
        Assert.Equal(!before, director.GhostWanted);
        game.Tap(KeyCode.K);
        Assert.Equal(before, director.GhostWanted);
    }

    [Fact]
    public void An_attempt_another_driver_drove_is_not_kept_as_the_players()
    {
        using var game = GameRig.Boot().IntoLevel(1).UntilDriving();
        ReplayDirector director = ReplayDirector.Of(game.Engine)!;
        AttemptRecording? kept = null;
        director.AttemptRecorded += r => kept = r;

        game.Car!.InputSource = new FullGas();
        game.RunUntil(() => game.Level.isComplete, 60f, "the lesson to be won by the other driver");
        // Waits a second beyond the recorder's tail, so a recording delivered late would be caught
        // before the null checks.
        game.StepSeconds(AttemptRecorder.TailSeconds + 1f);

        Assert.Null(kept);
        Assert.Null(director.LastAttempt(1, out _));
        Assert.Null(director.BestRun(1));
    }

    /// <summary>
    /// Returns the same full-gas input on each call and ignores the devices, so the lesson is won
    /// without the rig touching an axis.
    /// </summary>
    private sealed class FullGas : Kerbside.Vehicle.ICarInputSource
    {
        public bool PassesGearChoices => true;

        public Kerbside.Vehicle.CarInput Take(Kerbside.Vehicle.VKT_CarControllerV3 car, in Kerbside.Vehicle.CarInput devices) => new(1f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Drives lesson 1 to a recorded win and returns the rig, which the caller must dispose. The
    /// handler is attached before the gas goes down, and the axis is back at zero before the win
    /// screen is awaited, so a later drive does not begin with the gas held.
    /// </summary>
    private static GameRig WonGasLesson(out AttemptRecording recorded)
    {
        var game = GameRig.Boot().IntoLevel(1).UntilDriving();
        AttemptRecording? kept = null;
        ReplayDirector.Of(game.Engine)!.AttemptRecorded += r => kept = r;
        game.Engine.Input.SetAnalogue(InputState.Vertical, 1f);
        game.RunUntil(() => kept is not null, 60f, "the lesson to be won and recorded");
        game.Engine.Input.SetAnalogue(InputState.Vertical, 0f);
        game.RunUntil(() => game.Complete.IsActiveAndEnabled, 20f, "the win screen");
        game.StepSeconds(1.5f);
        recorded = kept!;
        Assert.Equal(AttemptOutcome.Won, recorded.Outcome);
        return game;
    }

    /// <summary>
    /// Decoded afresh from the saved preferences on each call, so a copy taken earlier does not
    /// change with later play.
    /// </summary>
    private static PlayerModel Stored(GameRig game) => game.Stored;
}
