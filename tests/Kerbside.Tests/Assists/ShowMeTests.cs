/*
 * Asks for a demonstration from the pause or failure popup and follows it until the level is the
 * player's again. The state goes from Off to Showing while the instructor drives, to Practising if
 * the player takes over, and back to Off when a fresh attempt begins. Starting a demonstration and
 * handing the level back both replace the level controller, so the tests keep the old one and
 * compare references. What must not change is the saved record, the unlocked level, the stored
 * replays and the events sent.
 */
using Kerbside.Assists;
using Kerbside.Autopilot;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Services;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Assists;

/// <summary>"Show me" pressed in the pause and failure popups of the real game: the instructor drives, the run does not count.</summary>
public sealed class ShowMeTests
{
    /// <summary>
    /// Both popups have a button of this name, so the search stays under the one that is given.
    /// </summary>
    private static Button ShowMe(Component popup) => popup.GetComponentsInChildren<Button>().First(b => b.Name == ShowMeButton.Name);

    /// <summary>
    /// Pauses a running level, taps the button and returns once the instructor has the car. The
    /// level in boot.Level is then a new one, so a reference taken before the call is stale.
    /// </summary>
    private static Demonstration StartFromPause(GameRig boot)
    {
        boot.Tap(boot.Find<Button>(boot.Hud, "Pause"));
        boot.RunUntil(() => boot.Pause.IsActiveAndEnabled, 3f, "the pause popup");
        boot.StepSeconds(0.5f);
        LevelController paused = boot.Level;
        boot.Tap(ShowMe(boot.Pause));
        var demo = Demonstration.Of(boot.Engine);
        boot.RunUntil(() => demo.State == DemonstrationState.Showing, 10f, "the demonstration to begin");
        Assert.NotSame(paused, boot.Level);
        // The demonstration itself is the car's input source, and this link is what must be gone
        // when the player drives.
        Assert.Same(demo, boot.Level.CarObject!.GetComponent<Kerbside.Vehicle.VKT_CarControllerV3>()!.InputSource);
        return demo;
    }

    [Fact]
    public void The_menu_keys_reach_show_me_under_the_pause_card_and_enter_presses_it()
    {
        using var boot = GameRig.Boot().IntoLevel(3).UntilDriving();
        boot.Tap(boot.Find<Button>(boot.Hud, "Pause"));
        boot.RunUntil(() => boot.Pause.IsActiveAndEnabled, 3f, "the pause popup");
        boot.StepSeconds(0.5f);
        var navigator = boot.Engine.FindObjectOfType<Kerbside.Accessibility.MenuNavigator>()!;
        // Stops as soon as the button is focused. A missing focus counts as not there yet, so the
        // first press may only place the frame.
        for (int i = 0; i < 4 && navigator.Focus?.Name != ShowMeButton.Name; i++)
        {
            Press(boot, KeyCode.DownArrow);
        }

        Assert.Equal(ShowMeButton.Name, navigator.Focus?.Name);
        Press(boot, KeyCode.Return);
        var demo = Demonstration.Of(boot.Engine);
        boot.RunUntil(() => demo.State == DemonstrationState.Showing, 10f, "the demonstration to begin");
    }

    /// <summary>
    /// A frame with the key down and another with it up make one complete press, so the same key
    /// can be pressed again straight away.
    /// </summary>
    private static void Press(GameRig boot, KeyCode key)
    {
        boot.Engine.Input.SetKey(key, true);
        boot.Step();
        boot.Engine.Input.SetKey(key, false);
        boot.Step();
    }

    /// <summary>
    /// The log is static and holds events from earlier tests too, so only those sent after the mark
    /// are counted.
    /// </summary>
    private static int Count(long mark, string name) => FirebaseLogger.SentSince(mark).Count(e => e.Name == name);

    [Fact]
    public void Show_me_from_the_pause_wins_the_level_and_leaves_the_record_as_it_was_then_gives_the_level_back()
    {
        using var boot = GameRig.Boot().IntoLevel(3).UntilDriving();
        // The save is kept as raw text, so a change to any field in it shows up in the comparison.
        string record = boot.Engine.Preferences.GetString(Utility.SaveKey);
        int unlocked = boot.Player.unlockLevel;
        long mark = FirebaseLogger.SentSoFar;

        Demonstration demo = StartFromPause(boot);
        Assert.Equal("assists.demonstrating", boot.Engine.FindObjectOfType<DemonstrationBanner>()!.ShownKey);
        LevelController shown = boot.Level;
        // Also ends when the pilot stops driving without a win, so the next check can report its
        // reason instead of a bare timeout.
        boot.RunUntil(() => shown.isComplete || demo.Pilot is { Outcome: not AutopilotOutcome.Driving }, 240f, "the instructor to park");
        Assert.True(shown.isComplete, "the instructor did not win: " + demo.Pilot?.Reason);
        // The budget is still whole, so the instructor parked without a single hit.
        Assert.Equal(LevelController.CrashBudget, shown.hit_counter);

        // Stops half a second short of the hand-back, while the won level is still up, so a popup
        // or a save caused by the win would be seen here.
        boot.StepSeconds(Demonstration.HandBackSeconds - 0.5f);
        Assert.False(boot.Complete.SceneObject.ActiveSelf, "the win popup came up for a demonstration");
        Assert.Equal(0, boot.Saves);
        Assert.Equal(record, boot.Engine.Preferences.GetString(Utility.SaveKey));
        Assert.Equal(unlocked, boot.Player.unlockLevel);
        Assert.Equal(0, Count(mark, FirebaseLogger.LEVEL_SUCCESS));
        Assert.Equal(0, Count(mark, FirebaseLogger.LEVEL_START));
        var replays = Kerbside.Replay.ReplayStore.Of(boot.Engine);
        // Neither the latest nor the best replay of level 3 may come from the instructor's run.
        Assert.Null(replays.Load(3, best: false, out _));
        Assert.Null(replays.Load(3, best: true, out _));

        // Then the level starts again as the player's own attempt, counted as usual.
        boot.RunUntil(() => !ReferenceEquals(boot.Level, shown) && boot.Hud.IsActiveAndEnabled, 10f, "the player's own attempt");
        Assert.Equal(DemonstrationState.Off, demo.State);
        Assert.True(boot.Level.RunCounts);
        Assert.Null(boot.Level.CarObject!.GetComponent<Kerbside.Vehicle.VKT_CarControllerV3>()!.InputSource);
        // The demonstration added no start event above, so this single one belongs to the player's
        // own attempt.
        Assert.Equal(1, Count(mark, FirebaseLogger.LEVEL_START));
        Assert.Null(boot.Engine.FindObjectOfType<AutopilotDriver>());
    }

    [Fact]
    public void Any_key_hands_the_car_to_the_player_and_the_practice_that_follows_does_not_count_either()
    {
        using var boot = GameRig.Boot().IntoLevel(3).UntilDriving();
        string record = boot.Engine.Preferences.GetString(Utility.SaveKey);
        long mark = FirebaseLogger.SentSoFar;
        Demonstration demo = StartFromPause(boot);
        // A plan and a running engine show that the instructor is really at work, so the key below
        // interrupts a drive and not the intro.
        boot.RunUntil(() => boot.Car is { engineRunning: true } && demo.Pilot?.Plan is not null, 20f, "the instructor to drive off");
        boot.StepSeconds(1f);

        boot.Engine.Input.SetKey(KeyCode.UpArrow, true);
        boot.Step();
        // One frame is enough: the takeover happens on the key press itself and does not wait for
        // a release.
        Assert.Equal(DemonstrationState.Practising, demo.State);
        Assert.Null(boot.Car!.InputSource);
        Assert.Null(boot.Engine.FindObjectOfType<AutopilotDriver>());
        boot.Step(5);
        // The key that interrupts is also the gas key, so the same press, still held, must go on
        // to move the car.
        Assert.True(boot.Car.gasInput > 0f, "the player's gas did not reach the car");
        Assert.Equal("assists.practising", boot.Engine.FindObjectOfType<DemonstrationBanner>()!.ShownKey);
        boot.Engine.Input.SetKey(KeyCode.UpArrow, false);

        // The practice run fails: no failure popup, no report, and the level comes back fresh.
        LevelController practice = boot.Level;
        practice.FailLevel();
        // Waits past the hand-back time, so a failure popup that was only delayed would have come
        // up by now.
        boot.StepSeconds(Demonstration.HandBackSeconds + 0.5f);
        Assert.False(boot.Ui.Fail!.SceneObject.ActiveSelf, "the failure popup came up for a practice run");
        Assert.Equal(0, Count(mark, FirebaseLogger.LEVEL_FAIL));
        boot.RunUntil(() => !ReferenceEquals(boot.Level, practice) && boot.Hud.IsActiveAndEnabled, 10f, "the player's own attempt");
        Assert.Equal(DemonstrationState.Off, demo.State);
        Assert.Equal(record, boot.Engine.Preferences.GetString(Utility.SaveKey));
    }

    /// <summary>
    /// None stands for tapping the button; the other two cases are the keyboard key and the gamepad
    /// button.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.H)]
    [InlineData(KeyCode.PadY)]
    public void The_failure_popup_offers_show_me_too_by_touch_keyboard_or_gamepad(KeyCode key)
    {
        using var boot = GameRig.Boot().IntoLevel(3).UntilDriving();
        boot.Level.FailLevel();
        boot.RunUntil(() => boot.Ui.Fail is { IsActiveAndEnabled: true }, 10f, "the failure popup");
        boot.StepSeconds(0.5f);
        LevelController failed = boot.Level;
        if (key == KeyCode.None)
        {
            boot.Tap(ShowMe(boot.Ui.Fail!));
        }
        else
        {
            boot.Engine.Input.SetKey(key, true);
            boot.Step();
            boot.Engine.Input.SetKey(key, false);
        }

        var demo = Demonstration.Of(boot.Engine);
        boot.RunUntil(() => demo.State == DemonstrationState.Showing, 10f, "the demonstration to begin");
        Assert.NotSame(failed, boot.Level);
        // The failed level is replaced by one with its full crash budget, so the demonstration
        // does not inherit earlier hits.
        Assert.Equal(LevelController.CrashBudget, boot.Level.hit_counter);
        Assert.False(boot.Ui.Fail!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Show_me_answers_the_key_the_player_bound_to_it_and_no_longer_the_first_one()
    {
        using var boot = GameRig.Boot().IntoLevel(3).UntilDriving();
        var settings = Kerbside.Accessibility.AccessibilitySettings.Of(boot.Engine);
        // Slot 0 is the action's first binding, so J takes the place of H there.
        Assert.Equal(Kerbside.Accessibility.BindOutcome.Bound, settings.Bind(Kerbside.Accessibility.PlayerAction.ShowMe, 0, KeyCode.J, out _));
        boot.Level.FailLevel();
        boot.RunUntil(() => boot.Ui.Fail is { IsActiveAndEnabled: true }, 10f, "the failure popup");
        boot.StepSeconds(0.5f);
        var demo = Demonstration.Of(boot.Engine);

        // The old key is tried first: once a demonstration had started, a key that does nothing
        // could no longer be told apart. The half second gives a late reaction time to show.
        Press(boot, KeyCode.H);
        boot.StepSeconds(0.5f);
        Assert.Equal(DemonstrationState.Off, demo.State);

        Press(boot, KeyCode.J);
        boot.RunUntil(() => demo.State == DemonstrationState.Showing, 10f, "the demonstration to begin");
    }
}
