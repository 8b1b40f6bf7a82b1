/*
 * Boots the game, brings it to a level or to the garage menu, taps Esc and checks which screen is
 * left. TapEscape sends the key and then steps the host until the change has settled, so the
 * asserts can follow directly. In a level, Esc toggles the pause or closes the settings; in the
 * garage it closes the open screen first and only then asks about quitting. The garage test is one
 * long sequence in which each step starts from the screen the last one left.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

/// <summary>Esc (a gamepad's B or Start arrives as Esc) does what the topmost screen's back button does.</summary>
public class BackKeyTests
{
    // A tap as quick as a keyboard gives: down and up again before the next frame.
    private static void TapEscape(HeadlessHost host, float settleSeconds = 0.4f)
    {
        host.Engine.Input.SetKey(KeyCode.Escape, true);
        host.Engine.Input.SetKey(KeyCode.Escape, false);
        // The frames stepped here let the game handle the tap and give the popup's show or hide
        // animation time to run before the caller's asserts.
        host.StepSeconds(settleSeconds);
    }

    [Fact]
    public void In_a_level_Esc_pauses_and_Esc_again_resumes_the_drive()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        TapEscape(game.Host);
        Assert.True(game.Level.isPause);
        Assert.True(game.Pause.IsActiveAndEnabled);
        // The engine state is checked along with the pause flag, because pausing must stop the car
        // and resuming must start it again.
        Assert.False(game.Car!.engineRunning);

        TapEscape(game.Host);
        Assert.False(game.Level.isPause);
        Assert.False(game.Pause.IsActiveAndEnabled);
        Assert.True(game.Hud.IsActiveAndEnabled);
        Assert.True(game.Car.engineRunning);
    }

    [Fact]
    public void In_a_level_Esc_closes_the_settings_and_gives_the_level_back()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Tap(game.Find<Button>(game.Hud, "Settings"));
        game.StepSeconds(0.4f);
        Assert.True(game.Ui.Setting!.IsActiveAndEnabled);

        TapEscape(game.Host);
        Assert.False(game.Ui.Setting.IsActiveAndEnabled);
        // Esc must only close the settings; if the same tap also opened the pause screen, the
        // level would now be paused.
        Assert.False(game.Level.isPause);
        Assert.True(game.Hud.IsActiveAndEnabled);
    }

    [Fact]
    public void Once_a_level_is_won_Esc_does_nothing()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        // Wins the level by a direct call, so the test does not depend on driving to the goal.
        game.Level.CompleteLevel();
        TapEscape(game.Host);
        Assert.False(game.Level.isPause);
        Assert.False(game.Pause.IsActiveAndEnabled);
    }

    [Fact]
    public void In_the_garage_Esc_closes_level_selection_then_asks_before_quitting()
    {
        using var game = GameRig.Boot().UntilGarageMenu();
        var host = game.Host;
        host.StepSeconds(0.5f);
        var ui = game.Ui;
        // The quit question is reached through the BackKey component, so the test can check that
        // it stays closed while other screens are being dismissed.
        var quit = ui.GetComponent<BackKey>()!.quit!;

        ui.SelectLevel();
        host.StepSeconds(1f);
        Assert.True(ui.Level!.IsActiveAndEnabled);
        TapEscape(host, 1f);
        Assert.False(ui.Level.IsActiveAndEnabled);
        Assert.True(ui.MainMenu!.IsActiveAndEnabled);
        Assert.False(quit.IsActiveAndEnabled);

        // The settings and the about screen close back to the garage menu.
        ui.ShowSetting();
        host.StepSeconds(1f);
        TapEscape(host, 1f);
        Assert.False(ui.Setting!.IsActiveAndEnabled);
        Assert.True(ui.MainMenu.IsActiveAndEnabled);
        // The about screen is found while inactive and simply switched on, without its Show
        // method, so Esc has to recognise it by its being active.
        var about = host.Engine.FindObjectOfType<pupAbout>(includeInactive: true)!;
        about.SceneObject.SetActive(true);
        host.Step();
        TapEscape(host);
        Assert.False(about.SceneObject.ActiveSelf);
        // One tap closes one screen: it must not go on to open the quit question.
        Assert.False(quit.IsActiveAndEnabled);

        // Esc asks; Esc again answers "stay".
        TapEscape(host);
        Assert.True(quit.IsActiveAndEnabled);
        Assert.False(host.Engine.QuitRequested);
        TapEscape(host);
        Assert.False(quit.IsActiveAndEnabled);
        Assert.False(host.Engine.QuitRequested);

        // The last tap closed the question, so a further one is needed to open it before its
        // button can be pressed.
        TapEscape(host);
        var button = quit.GetComponentsInChildren<Button>().First(b => b.Name == "Quit");
        // Press and release are put in separate frames, so the button sees a complete touch at its
        // drawn centre.
        host.Engine.Input.SetTouch(3, button.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step();
        host.Engine.Input.ReleaseTouch(3);
        host.Step();
        // Esc alone left this flag false twice above; only the Quit button sets it.
        Assert.True(host.Engine.QuitRequested);
    }
}
