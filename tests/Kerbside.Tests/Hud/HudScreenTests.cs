/*
 * Plays the HUD, the pause screen and the settings as a player would, by tapping buttons in a
 * booted game and reading back the level, player and screen state. Each test boots its own game
 * and enters a level, mostly waiting until the car can be driven. Screens and level loads need
 * game time to change, so taps are followed by StepSeconds for a short wait or RunUntil for a
 * condition. Where a state is slow to reach by playing, a test sets it on the level directly.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Hud;

public sealed class HudScreenTests
{
    [Fact]
    public void Pausing_before_the_first_gas_and_resuming_starts_the_clock()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        // The clock is still stopped here because no pedal has been touched, so the resume below
        // is what starts it.
        Assert.False(game.Level.countTime);

        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.3f);
        Assert.True(game.Level.isPause);
        Assert.False(game.Hud.IsActiveAndEnabled);
        Assert.True(game.Pause.IsActiveAndEnabled);
        Assert.False(game.Car!.engineRunning);

        game.Tap(game.Find<Button>(game.Pause, "Resume"));
        game.StepSeconds(0.5f);
        Assert.False(game.Level.isPause);
        Assert.True(game.Level.countTime);
        // Half a second was stepped after the tap. The lower bound of 0.2 leaves room for the time
        // the resume itself takes.
        Assert.True(game.Level.timeLevel > 0.2f);
        Assert.True(game.Hud.IsActiveAndEnabled);
        Assert.True(game.Car.engineRunning);
    }

    [Fact]
    public void Home_from_the_pause_screen_leaves_the_level_for_the_garage()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.3f);

        game.Tap(game.Find<Button>(game.Pause, "Home"));
        // Waits for both halves of the change: the garage being shown and the level scene being
        // gone. Checking only the first could leave the level instance alive for the assertion
        // below.
        game.RunUntil(() => Kerbside.Garage.GarageController.Instance is { IsShown: true } && !game.Engine.Scenes.IsLoaded(SceneNames.Level), 5f, "the garage");
        game.StepSeconds(1f);
        Assert.Null(LevelController.Instance);
        Assert.False(game.Pause.IsActiveAndEnabled);
    }

    [Fact]
    public void A_missing_car_places_nothing_says_why_and_the_pause_screen_still_leads_home()
    {
        // No car has id 99: the catalogue's fallback names no car asset.
        using var game = GameRig.Boot().IntoLevel(3, p => p.currentCar = 99);
        // UntilDriving is not used here because there is no car to drive. The test steps just past
        // the intro instead.
        game.StepSeconds(GameRig.IntroSeconds + 0.2f);
        Assert.Null(game.Level.CarObject);
        Assert.Null(game.Level.LevelObject);
        Assert.Contains("no such car", UIToast.Instance!.message!.Content, StringComparison.Ordinal);
        Assert.Contains(game.Engine.Log.Lines, line => line.Contains("[LevelController] Car/: no such car", StringComparison.Ordinal));

        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.3f);
        game.Tap(game.Find<Button>(game.Pause, "Home"));
        game.RunUntil(() => Kerbside.Garage.GarageController.Instance is { IsShown: true } && LevelController.Instance is null, 5f, "the garage");
    }

    [Fact]
    public void Restart_from_the_pause_screen_reloads_the_level_afresh()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        // Kept so that the reloaded level can be told apart from this one.
        var first = game.Level;
        game.Tap(game.Panel.gasButton!);
        first.CrashCar();
        first.CrashCar();
        game.Step();
        // Two crashes out of a budget of five leave three. The Step before this lets the HUD pick
        // up the new count.
        Assert.Equal("3", game.Hud.hit_counter_text!.Content);
        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.3f);

        game.Tap(game.Find<Button>(game.Pause, "Restart"));
        // Without the comparison with first, the condition would hold at once on the old level.
        // Requiring levelModel also waits until the new instance has its level data.
        game.RunUntil(() => LevelController.Instance is { levelModel: not null } level && level != first, 3f, "the level to reload");
        Assert.Equal(3, game.Level.levelModel!.levelId);
        Assert.Equal(LevelController.CrashBudget, game.Level.hit_counter);
        Assert.False(game.Level.isPause);
        // The HUD may come up later than the level data, so it gets its own wait before its text
        // is read.
        game.RunUntil(() => game.Hud.IsActiveAndEnabled, 3f, "the HUD");
        Assert.Equal("5", game.Hud.hit_counter_text.Content);
    }

    /// <summary>
    /// The crash score drops by 50 for every two crashes lost, and the total is always 150 above
    /// it: with 3 left, 100 + 150 = 250. Zero crashes left still scores 50.
    /// </summary>
    [Theory]
    [InlineData(5, "150", "300")]
    [InlineData(4, "150", "300")]
    [InlineData(3, "100", "250")]
    [InlineData(2, "100", "250")]
    [InlineData(1, "50", "200")]
    [InlineData(0, "50", "200")]
    public void The_pause_screen_previews_the_score_for_the_crashes_left(int crashesLeft, string crashScore, string total)
    {
        using var game = GameRig.Boot().IntoLevel(4).UntilDriving();
        game.Level.hit_counter = crashesLeft;

        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        Assert.Equal(crashScore, game.Pause.txtHitpoint!.Content);
        Assert.Equal(total, game.Pause.txtTotalScore!.Content);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_level_is_won()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Level.CompleteLevel();
        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        Assert.False(game.Level.isPause);
        Assert.False(game.Pause.IsActiveAndEnabled);
    }

    [Fact]
    public void Closing_the_settings_inside_a_level_gives_the_level_back_and_the_car_drives()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Tap(game.Find<Button>(game.Hud, "Settings"));
        game.StepSeconds(0.3f);
        Assert.True(game.Level.isPause);
        Assert.True(game.Ui.Setting!.IsActiveAndEnabled);

        game.Tap(game.Find<Button>(game.Ui.Setting, "Close"));
        game.StepSeconds(0.5f);
        Assert.False(game.Level.isPause);
        Assert.False(game.Ui.Setting.IsActiveAndEnabled);
        Assert.True(game.Hud.IsActiveAndEnabled);
        Assert.True(game.Car!.engineRunning);

        var start = game.Car.Transform.Position;
        // Hold keeps the pedal pressed while time is stepped. The finger must be lifted again
        // before the tap on Pause further down.
        var finger = game.Hold(game.Panel.gasButton!);
        game.StepSeconds(1.5f);
        game.Lift(finger);
        Assert.True(Vector3.Distance(start, game.Car.Transform.Position) > 1f, "the car should drive on the gas pedal");
        Assert.True(game.Level.countTime);

        // Pause answers again.
        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.3f);
        Assert.True(game.Pause.IsActiveAndEnabled);
    }

    [Fact]
    public void Once_the_level_is_won_a_pause_and_resume_leave_the_clock_stopped()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Tap(game.Panel.gasButton!);
        game.StepSeconds(1f);
        game.Level.CompleteLevel();
        var atFinish = game.Level.timeLevel;
        // Proves the clock had really run. Otherwise the equality at the end could hold for a
        // clock that never started.
        Assert.True(atFinish > 0.5f);

        // Calls the level directly because the pause button does not respond after a win, so
        // tapping it would test nothing here.
        game.Level.OnPauseLevel();
        game.Level.ResumeLevel();
        game.StepSeconds(1f);
        Assert.Equal(atFinish, game.Level.timeLevel);
    }

    [Fact]
    public void The_hud_shows_the_level_and_counts_down_the_crashes_left()
    {
        using var game = GameRig.Boot().IntoLevel(7).UntilDriving();
        Assert.Equal("Level 7", game.Hud.txtLevel!.Content);
        game.Tap(game.Panel.gasButton!);
        game.Level.CrashCar();
        game.Step();
        Assert.Equal("4", game.Hud.hit_counter_text!.Content);
    }

    [Fact]
    public void The_switch_trades_the_wheel_for_the_tap_buttons_and_back()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var hud = game.Hud;
        var change = hud.btnChangeDriveType!.SceneObject.GetComponent<Button>()!;
        var picture = hud.btnChangeDriveType.GetChild(0).SceneObject.GetComponent<Image>()!;
        // The button pictures the scheme it switches to, not the current one: with the wheel in
        // use it shows the tap buttons' picture.
        Assert.Same(hud.imgTapping, picture.Sprite);

        game.Tap(change);
        // The choice lives in the player's data, in the shared vehicle settings and in which
        // controls are active. All three must change together, in both directions.
        Assert.Equal(DriveMobile.Button, game.Player.driveType);
        Assert.False(VKT_Settings.Instance!.useSteeringWheelForSteering);
        Assert.Same(hud.imgSteering, picture.Sprite);
        Assert.True(game.Panel.leftButton!.SceneObject.ActiveInHierarchy);
        Assert.True(game.Panel.rightButton!.SceneObject.ActiveInHierarchy);
        Assert.False(game.Panel.steeringWheel!.SceneObject.ActiveInHierarchy);

        game.Tap(change);
        Assert.Equal(DriveMobile.Steer, game.Player.driveType);
        Assert.True(VKT_Settings.Instance.useSteeringWheelForSteering);
        Assert.True(game.Panel.steeringWheel.SceneObject.ActiveInHierarchy);
        Assert.False(game.Panel.leftButton.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_steering_switch_is_hidden_in_the_two_pedal_lessons(int level, bool shown)
    {
        using var game = GameRig.Boot().IntoLevel(level).UntilDriving();
        Assert.Equal(shown, game.Hud.btnChangeDriveType!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Right_hand_drive_mirrors_the_controls_the_same_way_at_every_showing()
    {
        using var game = GameRig.Boot().IntoLevel(3, p => p.driveDirect = DriveDirect.Right).UntilDriving();
        var flip = game.Hud.Flip!;
        var gas = game.Panel.gasButton!.GetComponent<RectTransform>()!;
        Assert.Equal(-1f, flip.LocalScale.X);
        // Each child is mirrored again inside the mirrored parent. The two factors of -1 multiply
        // to 1, so positions swap sides while pictures and captions stay readable.
        Assert.All(Enumerable.Range(0, flip.ChildCount), i => Assert.Equal(-1f, flip.GetChild(i).LocalScale.X));

        // Mirrored, the gas pedal sits bottom left and still reads the right way round.
        var screen = gas.ScreenRect;
        Assert.True(screen.Center.X < game.Engine.Screen.Width / 2f);

        // Two rounds, because a flip that negated the scale at each showing would be wrong after
        // one round and right again after two. The scale and the pedal's place are compared every
        // time.
        for (var showing = 0; showing < 2; showing++)
        {
            game.Tap(game.Find<Button>(game.Hud, "Pause"));
            game.StepSeconds(0.3f);
            game.Tap(game.Find<Button>(game.Pause, "Resume"));
            game.StepSeconds(0.3f);
            Assert.Equal(-1f, flip.LocalScale.X);
            Assert.Equal(screen, gas.ScreenRect);
        }
    }
}
