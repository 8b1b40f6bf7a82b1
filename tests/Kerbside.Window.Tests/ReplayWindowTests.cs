/*
 * Wins level 1 in a real window by holding the up arrow, then checks what the replay code makes of
 * that run: a top-down replay in one test, a ghost beside the car in the other. Both wait for the
 * completion screen before pressing its buttons, since the replay and the restart start from
 * there. Long waits run with draw: false, and a short wait without it comes before the captures of
 * the moving scene. UIManager.Live, LevelController.Live and ReplayDirector.Of give the state that
 * is asserted beside the pixel shares.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;
using Kerbside.Replay;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The gas lesson won in the real window, then watched from above; and driven again beside its ghost.</summary>
public sealed class ReplayWindowTests
{
    [WindowFact]
    public void A_won_lesson_replays_in_the_top_down_view_with_its_controls()
    {
        using var session = GameInWindow.IntoLevel(1, unlockLevel: 1);
        WinTheGasLesson(session);
        var ui = UIManager.Live!;
        GameInWindow.Simulate(session, () => ui.Complete is { IsActiveAndEnabled: true }, 15f, draw: false);
        // The condition never holds, so this waits the full 1.5 s after the screen has become
        // active.
        GameInWindow.Simulate(session, () => false, 1.5f, draw: false);

        GameInWindow.Press(session, ui.Complete!, ReplayButtons.WatchName);
        var director = ReplayDirector.Of(session.Engine)!;
        // The pattern is also false while there is no player, so the wait covers the replay's
        // start as well as its first 8.5 seconds.
        GameInWindow.Simulate(session, () => director.Player is { Armed: true, Seconds: > 8.5 }, 30f, draw: false);
        // One step must land on the top-down view, so this also pins its place right after the
        // camera the replay starts with.
        director.NextCamera();
        Assert.Equal(ReplayCameraMode.TopDown, director.Cameras!.Mode);
        GameInWindow.Simulate(session, () => false, 0.2f);
        var shot = session.Capture("replay-top-down");

        // The sky check below passes when little matches, which a blank frame would satisfy too;
        // counting colours rules that out.
        Assert.True(Pixels.DistinctColors(shot) > 200, "the frame is nearly blank");
        Assert.True(Pixels.Share(shot, Pixels.IsSky, 0.2, 0.25, 0.8, 0.6) < 0.05, "sky in the middle: the view is not from above");
        Assert.True(Pixels.Share(shot, IsCarPaint, 0.4, 0.3, 0.6, 0.7) > 0.03, "no car under the camera");
        Assert.True(Pixels.Share(shot, IsPlayGreen, 0.17, 0.81, 0.28, 0.87) > 0.5, "no pause button in the replay controls along the bottom");
        Assert.False(ui.Ingame!.SceneObject.ActiveSelf, "the driving screen shows during the replay");
    }

    [WindowFact]
    public void After_a_win_the_ghost_of_the_best_run_drives_beside_the_car()
    {
        using var session = GameInWindow.IntoLevel(1, unlockLevel: 1);
        WinTheGasLesson(session);
        var ui = UIManager.Live!;
        GameInWindow.Simulate(session, () => ui.Complete is { IsActiveAndEnabled: true }, 15f, draw: false);
        GameInWindow.Simulate(session, () => false, 1.5f, draw: false);
        GameInWindow.Press(session, ui.Complete!, "Restart");
        // Live is read afresh on each check, so the wait ends only once a controller has its car
        // after the restart.
        GameInWindow.Simulate(session, () => LevelController.Live is { CarObject: not null }, 10f, draw: false);
        GameInWindow.Simulate(session, () => false, 7f, draw: false);

        // Switched on in the pause screen, as a player would.
        GameInWindow.Press(session, ui.Ingame!, "Pause");
        GameInWindow.Simulate(session, () => ui.Pause is { IsActiveAndEnabled: true }, 2f, draw: false);
        GameInWindow.Simulate(session, () => false, 0.5f, draw: false);
        GameInWindow.Press(session, ui.Pause!, ReplayButtons.GhostName);
        var pauseCard = session.Capture("replay-ghost-switch");
        Assert.True(Pixels.Share(pauseCard, IsGhostSwitch, 0.4, 0.36, 0.6, 0.42) > 0.3, "no ghost switch on the pause screen");
        GameInWindow.Press(session, ui.Pause!, "Resume");
        var director = ReplayDirector.Of(session.Engine)!;
        Assert.NotNull(director.Ghost);

        // A slower start than the best run: the ghost pulls ahead beside the car.
        var input = session.Engine.Input;
        // The key is down for 0.4 s, up for 0.4 s and down for 0.8 s more, while the winning run
        // held it throughout; that gap is what separates car and ghost.
        input.SetKey(KeyCode.UpArrow, true);
        GameInWindow.Simulate(session, () => false, 0.4f, draw: false);
        input.SetKey(KeyCode.UpArrow, false);
        GameInWindow.Simulate(session, () => false, 0.4f, draw: false);
        input.SetKey(KeyCode.UpArrow, true);
        GameInWindow.Simulate(session, () => false, 0.6f, draw: false);
        // The last 0.2 s of the press leaves out draw: false, and the key stays down until the
        // capture is done.
        GameInWindow.Simulate(session, () => false, 0.2f);
        var shot = session.Capture("replay-ghost");
        input.SetKey(KeyCode.UpArrow, false);

        // No time is simulated between the capture and these reads, so the positions belong to the
        // pictured moment.
        var car = LevelController.Live!.CarObject!.Transform.Position;
        var ghost = director.Ghost!.Transform.Position;
        // The lower bound fails a ghost that sits on the car, the upper one a ghost that has left
        // it far behind.
        Assert.InRange(System.Numerics.Vector3.Distance(car, ghost), 0.5f, 15f);
        Assert.True(Pixels.Share(shot, IsGhost, 0.2, 0.2, 0.8, 0.8) > 0.01, "no see-through ghost in the view");
        Assert.True(Pixels.Share(shot, IsCarPaint, 0.3, 0.3, 0.7, 0.85) > 0.03, "no car in the view");
    }

    /// <summary>
    /// Expects a level that is already running. The wait ends at the win or after 30 s, and the key
    /// is released before the assertion, so the caller carries on with the throttle up.
    /// </summary>
    private static void WinTheGasLesson(WindowSession session)
    {
        var input = session.Engine.Input;
        input.SetKey(KeyCode.UpArrow, true);
        GameInWindow.Simulate(session, () => LevelController.Live is { isComplete: true }, 30f, draw: false);
        input.SetKey(KeyCode.UpArrow, false);
        Assert.True(LevelController.Live!.isComplete, "the gas lesson was not won");
    }

    // The grey-blue face of the ghost switch.
    private static bool IsGhostSwitch(Color32 c) => c.B > c.R + 15 && c.B > 80 && c.B < 150 && c.G < 110;

    /// <summary>
    /// Looser than Pixels.IsRed, which stops green and blue at 70: a shaded (130, 80, 80) still
    /// counts as paint here.
    /// </summary>
    private static bool IsCarPaint(Color32 c) => c.R > 120 && c.G < 90 && c.B < 90;

    // The green of the play and pause button.
    private static bool IsPlayGreen(Color32 c) => c.G > c.R + 60 && c.G > c.B + 30;

    // The ghost's pale blue over the grey lot.
    private static bool IsGhost(Color32 c) => c.B > 150 && c.G > 130 && c.R < c.B - 25 && c.B < 250;
}
