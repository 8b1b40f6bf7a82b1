/*
 * Each test drives level 3 with the autopilot through an AttemptCatcher, then watches the recorded
 * attempt and works the replay's controls. The first presses buttons and keys in mid-replay and
 * compares the final world state with the one caught when the recording closed. The second calls
 * Seek directly and checks each frame after it, and the third measures the bar's parts in several
 * window sizes. Positions are counted in recorded frames, so the checks can be exact where one
 * step plays a known number of them.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Replay;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Replay;

/// <summary>The replay's controls pressed as a player would, in the middle of a replay: wherever it is paused, sped up or moved to, it still ends where the attempt did.</summary>
public sealed class ReplayControlTests
{
    [Fact]
    public void Pausing_doubling_seeking_back_and_forth_and_changing_camera_still_end_in_the_recorded_state()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var attempt = new AttemptCatcher(game).DriveWithAutopilot();
        ReplayDirector director = attempt.Director;
        AttemptRecording recorded = attempt.Recording!;
        // More than 9 s in, so that the 5 s step back further down does not run into the start of
        // the replay.
        attempt.Watch(pastSeconds: 9f);
        ReplayBar bar = director.Bar!;

        // Paused on the button: the level stands still.
        game.Tap(bar.playPause!);
        int at = director.Player!.Position;
        var carAt = game.CarObject.Transform.Position;
        game.StepSeconds(1f);
        Assert.Equal(at, director.Player.Position);
        Assert.Equal(carAt, game.CarObject.Transform.Position);
        Assert.Equal("replay.play", bar.playCaption!.key);
        // Resumes playback; the frame counts below need it running.
        game.Tap(bar.playPause!);

        // Double speed: two recorded frames a frame.
        game.Tap(bar.speed!);
        // Read again after the tap, so that frames passing during the tap are not counted among
        // the ten steps.
        at = director.Player.Position;
        game.Step(10);
        Assert.Equal(at + 20, director.Player.Position);
        game.Tap(bar.speed!);

        // The cameras in turn: the level's own, from above, orbiting, and back.
        Camera main = Camera.Main(game.Engine)!;
        game.Tap(bar.camera!);
        Assert.Equal(ReplayCameraMode.TopDown, director.Cameras!.Mode);
        Assert.False(main.Enabled);
        game.Tap(bar.camera!);
        Assert.Equal(ReplayCameraMode.Orbit, director.Cameras.Mode);
        game.Tap(bar.camera!);
        Assert.Equal(ReplayCameraMode.Follow, director.Cameras.Mode);
        Assert.True(main.Enabled);

        // Back 5 s with the left key (the level is placed anew and played up to there), then on with the right key.
        at = director.Player.Position;
        Press(game, KeyCode.LeftArrow);
        // A negative SeekTarget means no seek is pending, so the wait ends once the replay is
        // armed again and has caught up with the moment asked for.
        game.RunUntil(() => director.Player is { Armed: true, SeekTarget: < 0 } p && p.Position > 0, 20f, "the seek back");
        // Turns the step into recorded frames by the attempt's average frame length: at 60 frames
        // a second, 5 s are 300 frames. Press itself steps four frames after the position was
        // read, which is why the landing is checked to within 4.
        int fiveSeconds = (int)Math.Round(ReplayDirector.SeekStepSeconds / (recorded.Seconds / recorded.FrameCount));
        Assert.InRange(director.Player!.Position, at - fiveSeconds - 4, at - fiveSeconds + 4);
        Press(game, KeyCode.RightArrow);
        game.RunUntil(() => director.Player is { SeekTarget: < 0 }, 5f, "the seek forward");

        game.RunUntil(() => director.Player is { AtEnd: true }, 120f, "the replay to end");
        Assert.Equal(attempt.StateAtEnd, WorldState.Of(game.Engine));
    }

    [Fact]
    public void Seeking_back_cuts_straight_to_the_moment_with_no_loading_card_nor_driving_controls_and_a_camera_every_frame()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var attempt = new AttemptCatcher(game).DriveWithAutopilot();
        ReplayDirector director = attempt.Director;
        attempt.Watch(pastSeconds: 9f);
        // Half the position already reached lies behind the current moment, so the seek has to go
        // backwards.
        int target = director.Player!.Position / 2;
        director.Seek(target);

        // Placed anew within a frame or two, played up to the moment, then on at one recorded frame a frame.
        var loading = game.Ui.Loading!;
        int? reachedAt = null;
        for (int frame = 0; frame < 75; frame++)
        {
            game.Step();
            Assert.False(loading.SceneObject.ActiveInHierarchy, $"the loading card is up {frame + 1} frames after the seek");
            Assert.NotNull(Camera.Main(game.Engine));
            foreach (var controls in game.Engine.FindObjectsOfType<Kerbside.Vehicle.Controls.IngameControls>())
            {
                Assert.True(controls.group!.Alpha == 0f, $"the driving controls show {frame + 1} frames after the seek");
            }
            // Taken only once, at the first frame where the seek is over; later frames would pass
            // the same test with a position that has moved on.
            if (reachedAt is null && director.Player is { Armed: true, SeekTarget: < 0 } player)
            {
                // The frame index starts at 0, so the seek may take four steps at most.
                Assert.InRange(frame, 0, 3);
                Assert.Equal(target, player.Position);
                reachedAt = frame;
            }
        }

        Assert.NotNull(reachedAt);
        // The last index is 74, and each step after the landing plays one recorded frame: reached
        // at index 2, the replay stands 72 frames past the target.
        Assert.Equal(target + 74 - reachedAt.Value, director.Player!.Position);
    }

    [Fact]
    public void The_replay_bar_stays_on_screen_in_every_window_shape()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var attempt = new AttemptCatcher(game).DriveWithAutopilot();
        attempt.Watch();
        ReplayDirector director = attempt.Director;
        ReplayBar bar = director.Bar!;

        // Wide, 4:3, square, upright and extra wide.
        foreach (var (width, height) in new[] { (1280, 720), (1000, 750), (1080, 1080), (720, 1280), (2560, 1080) })
        {
            game.Engine.Screen.Resize(width, height);
            // The layout gets two frames to follow the new size before it is measured.
            game.Step(2);
            foreach (var part in new Kerbside.Engine.Core.Component[] { bar.back!, bar.playPause!, bar.speed!, bar.timeline!, bar.clock!, bar.camera! })
            {
                var rect = part.GetComponent<Kerbside.Engine.UI.RectTransform>()!.ScreenRect;
                // Half a pixel of slack on each side allows for rounding in the layout.
                Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f && rect.Y >= -0.5f && rect.YMax <= height + 0.5f,
                    $"{part.Name} {rect} is off a {width}x{height} window");
            }
        }
    }

    /// <summary>
    /// Holds the key down for two frames and leaves it up for two, so the press and the release
    /// fall in different frames and the same key can be pressed again. A running replay moves on
    /// meanwhile, which callers must allow for.
    /// </summary>
    private static void Press(GameRig game, KeyCode key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Step(2);
        game.Engine.Input.SetKey(key, false);
        game.Step(2);
    }
}
