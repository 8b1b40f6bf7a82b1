/*
 * Steps the whole game through a change of screen and checks the frames in between as well as the
 * end. A test brings the game to a starting screen, taps a button, and gives Record the condition
 * that marks the new screen as up. Record steps the host one frame at a time and keeps a Snapshot
 * after each step; the test loops over those frames, then takes one more Snapshot half a second
 * later for the settled screen. Snapshot reads the live UI manager and searches the engine for the
 * driving controls, so the game must be booted before either helper is called.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.UI;

/// <summary>
/// Screen changes stepped frame by frame: each frame shows the screen being left, the loading screen
/// or the screen being reached, never a half-made one or one left behind.
/// </summary>
public class TransitionTests
{
    [Fact]
    public void Picking_the_gas_lesson_shows_the_loading_screen_then_the_hud_with_only_the_gas_pedal()
    {
        using var game = GameRig.Boot().UntilGarageMenu();
        var host = game.Host;
        host.StepSeconds(0.5f);
        var ui = game.Ui;
        ui.SelectLevel();
        host.StepSeconds(1f);

        game.Tap(ui.Level!.GetComponentsInChildren<Button>().First(b => b.Name == "Level1"));
        // The HUD may be enabled while the loading screen is still fading over it, so the end
        // condition also waits for the loading screen's object to go inactive.
        var frames = Record(host, 10f, () => ui.Ingame!.IsActiveAndEnabled && !ui.Loading!.SceneObject.ActiveInHierarchy);

        // Without this check the loading-screen assertions in the loop would pass on a run in
        // which that screen was never drawn.
        Assert.Contains(frames, f => f.Shown.Contains("pupLoading"));
        float? lastTurn = null;
        foreach (var frame in frames)
        {
            if (frame.Shown.Contains("controls"))
            {
                // An overlap of controls and loading screen is accepted while the loading screen
                // is hiding, because the HUD comes in under the fade.
                Assert.False(frame.Shown.Contains("pupLoading") && !frame.LoadingLeaving, $"the driving controls show through the loading screen at frame {frame.Number}");
                Assert.True(frame.Shown.Contains("PupIngame"), $"the driving controls without the HUD at frame {frame.Number}");
                Assert.False(frame.Shown.Contains("brake"), $"a brake pedal in the gas lesson at frame {frame.Number}");
                Assert.False(frame.Shown.Contains("wheel") && frame.Shown.Contains("tap buttons"), $"both steering schemes at frame {frame.Number}");
            }

            if (frame.Shown.Contains("pupLoading"))
            {
                Assert.False(frame.LoadingBar, $"an unmoving bar on the loading screen at frame {frame.Number}");
                // The first loading frame has no earlier angle to compare with. From the second
                // on, the busy indicator must have turned since the last frame that showed the
                // loading screen, so one frozen frame fails the test.
                if (lastTurn is { } turn)
                {
                    Assert.NotEqual(turn, frame.BusyTurn);
                }

                lastTurn = frame.BusyTurn;
            }
        }

        host.StepSeconds(0.5f);
        // The exact list also proves what is absent: no brake, no steering wheel and no tap
        // buttons once the lesson has settled.
        Assert.Equal(["PupIngame", "controls", "gas"], Snapshot(host, 0).Shown);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Restart")]
    public void Leaving_the_pause_screen_for_the_garage_or_a_restart_takes_the_pause_screen_away_at_once(string button)
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        game.Tap(game.Find<Button>(game.Hud, "Pause"));
        game.StepSeconds(0.4f);

        game.Tap(game.Find<Button>(game.Pause, button));
        // The first branch names its delegate type because var gives the conditional no target
        // type; the second lambda then converts to it.
        var leadsTo = button == "Home"
            ? new Func<bool>(() => game.Ui.MainMenu!.IsActiveAndEnabled && !game.Ui.Loading!.SceneObject.ActiveInHierarchy)
            : () => game.Hud.IsActiveAndEnabled && !game.Ui.Loading!.SceneObject.ActiveInHierarchy;
        var frames = Record(game.Host, 12f, leadsTo);

        foreach (var frame in frames)
        {
            // Checked from the first recorded frame, so a pause screen that faded out gradually
            // would fail while its alpha is above the limit in Visible.
            Assert.False(frame.Shown.Contains("pupPause"), $"the pause screen is still up at frame {frame.Number}: {string.Join(", ", frame.Shown)}");
            Assert.False(frame.Shown.Contains("controls") && frame.Shown.Contains("pupLoading") && !frame.LoadingLeaving, $"driving controls under the loading screen at frame {frame.Number}");
        }

        game.StepSeconds(0.5f);
        string[] expected = button == "Home" ? ["CarModify"] : ["PupIngame", "brake", "controls", "gas", "wheel"];
        Assert.Equal(expected, Snapshot(game.Host, 0).Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_from_the_win_screen_and_try_again_from_the_failure_screen_lead_straight_to_the_new_attempt(bool won)
    {
        using var game = GameRig.Boot().IntoLevel(4, p => p.unlockLevel = 4).UntilDriving();
        PopupBase result;
        Button button;
        if (won)
        {
            game.Level.CompleteLevel();
            // The win screen is enabled before it is ready for this test: the wait also needs
            // listButton to exist and be switched off. A null listButton does not match the
            // pattern and keeps the wait going until it times out.
            game.RunUntil(() => game.Complete.IsActiveAndEnabled && game.Complete.listButton is { ActiveSelf: false }, 4f, "the win screen");
            (result, button) = (game.Complete, game.Complete.btnNext!);
        }
        else
        {
            game.Level.FailLevel();
            game.RunUntil(() => game.Ui.Fail!.IsActiveAndEnabled, 4f, "the failure screen");
            (result, button) = (game.Ui.Fail!, game.Ui.Fail!.btnRestart!);
        }

        game.StepSeconds(1f);
        // Held so that the end condition can tell the new attempt from the old one; the HUD and
        // loading checks alone say nothing about which level is running.
        var before = game.Level;
        game.Tap(button);
        var frames = Record(game.Host, 12f, () => LevelController.Instance != before && game.Hud.IsActiveAndEnabled && !game.Ui.Loading!.SceneObject.ActiveInHierarchy);

        // The runtime type gives the same name that Snapshot records, so one loop serves both the
        // win and the failure screen.
        var name = result.GetType().Name;
        foreach (var frame in frames)
        {
            Assert.False(frame.Shown.Contains(name) && frame.Shown.Contains("PupIngame"), $"the {name} screen over the new attempt's HUD at frame {frame.Number}");
            Assert.False(frame.Shown.Contains("controls") && frame.Shown.Contains("pupLoading") && !frame.LoadingLeaving, $"driving controls under the loading screen at frame {frame.Number}");
        }

        game.StepSeconds(0.5f);
        Assert.Equal(["PupIngame", "brake", "controls", "gas", "wheel"], Snapshot(game.Host, 0).Shown);
    }

    // LoadingLeaving: the loading screen is fading out as the screen reached comes in under it.
    private sealed record Frame(int Number, List<string> Shown, bool LoadingBar, float BusyTurn, bool LoadingLeaving);

    // Steps until the screen reached is up (or the time runs out), noting what each frame shows.
    private static List<Frame> Record(HeadlessHost host, float seconds, Func<bool> reached)
    {
        // The condition is tested before each step, so the last frame kept is the one that met it,
        // or the last before time ran out. Numbers start at 0 for the state after the first step.
        // The limit is cut down to whole frames: 10 s at 0.02 s a frame would allow 500 steps.
        var frames = new List<Frame>();
        for (var i = 0; i < (int)(seconds / host.FrameTime) && !reached(); i++)
        {
            host.Step();
            frames.Add(Snapshot(host, i));
        }

        // The message is built even when the assertion passes, and it reads the last frame. The
        // condition must therefore be false on entry and the time long enough for one step, or the
        // empty list throws here.
        Assert.True(reached(), "the transition did not end: " + string.Join(", ", frames[^1].Shown));
        return frames;
    }

    private static Frame Snapshot(HeadlessHost host, int number)
    {
        // Needs a live UI manager with a loading popup. The number is just a label for failure
        // messages, which is why the settled checks pass 0.
        var ui = UIManager.Live!;
        var shown = new List<string>();
        foreach (var popup in new PopupBase?[] { ui.Loading, ui.MainMenu, ui.Level, ui.Ingame, ui.Complete, ui.Fail, ui.Pause, ui.Setting, ui.Rate, ui.Claim })
        {
            if (popup is not null && Visible(popup.SceneObject, popup.canvasGroup))
            {
                shown.Add(popup.GetType().Name);
            }
        }

        // The pedals and steering are looked for inside this block, so "gas" or "brake" cannot be
        // listed without "controls". A controls object with no canvas group fails the pattern and
        // nothing of it is listed.
        if (host.Engine.FindObjectOfType<IngameControls>() is { group: { } group } controls && Visible(controls.SceneObject, group)
            && host.Engine.FindObjectOfType<VKT_MobileButtons>() is { } panel)
        {
            shown.Add("controls");
            AddIfActive(shown, "gas", panel.gasButton);
            AddIfActive(shown, "brake", panel.brakeButton);
            AddIfActive(shown, "wheel", panel.steeringWheel);
            if (panel.leftButton is { SceneObject.ActiveInHierarchy: true } || panel.rightButton is { SceneObject.ActiveInHierarchy: true })
            {
                shown.Add("tap buttons");
            }
        }

        // Ordinal order puts capitals before small letters, so "PupIngame" comes ahead of "brake"
        // and "controls". Expected lists in the tests must be written in that order.
        shown.Sort(StringComparer.Ordinal);
        var loading = ui.Loading!;
        var bar = loading.progressTrack is { ActiveInHierarchy: true };
        // With no busy indicator the angle reads 0 in every frame, which the turning check in the
        // gas lesson would report as a standstill.
        var turn = loading.busyIndicator?.LocalEulerAngles.Z ?? 0f;
        return new Frame(number, shown, bar, turn, loading.IsHiding);
    }

    /// <summary>
    /// An active object faded to an alpha of 0.01 or less counts as not shown; without a canvas
    /// group, being active is enough.
    /// </summary>
    private static bool Visible(SceneObject obj, CanvasGroup? group) =>
        obj.ActiveInHierarchy && (group is null || group.Alpha > 0.01f);

    private static void AddIfActive(List<string> shown, string name, Component? control)
    {
        if (control is { SceneObject.ActiveInHierarchy: true })
        {
            shown.Add(name);
        }
    }
}
