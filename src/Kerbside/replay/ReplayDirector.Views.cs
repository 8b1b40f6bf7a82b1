using Kerbside.Accessibility;
using Kerbside.Engine.Input;
using Kerbside.Level;

namespace Kerbside.Replay;

// What the player sees and presses while a replay plays: the bar, the cameras, and the keys: Space or
// a gamepad's A plays and pauses, up (arrow or pad) doubles the speed, down changes the camera, left
// and right seek (or turn the orbit camera), and the player's back key leaves.
public sealed partial class ReplayDirector
{
    /// <summary>Seconds the left and right keys move the replay by.</summary>
    public const float SeekStepSeconds = 5f;

    /// <summary>Orbit degrees a second while the left or right key is held.</summary>
    public const float OrbitKeyDegreesPerSecond = 90f;

    private ReplayBar? bar;
    private ReplayCameras? cameras;
    private int pendingSeek = -1;
    private int lastHorizontal;
    private bool orbitTurning;

    public ReplayBar? Bar => bar;

    public ReplayCameras? Cameras => cameras;

    public void TogglePause()
    {
        if (Player is { } player)
        {
            if (player.AtEnd)
            {
                // Play again from the start.
                Seek(0);
                Player!.Paused = false;
                return;
            }

            player.Paused = !player.Paused;
        }
    }

    public void ToggleSpeed()
    {
        if (Player is { } player)
        {
            player.Speed = player.Speed > 1f ? 1f : 2f;
        }
    }

    public void NextCamera() => cameras?.Use(cameras.Next());

    /// <summary>Moves to <paramref name="frame"/> once the replay can (the timeline asks for many frames while dragged).</summary>
    public void SeekSoon(int frame) => pendingSeek = frame;

    private void BuildViews()
    {
        cameras = new SceneObject("ReplayCameras", Transform).AddComponent<ReplayCameras>();
        bar = ReplayBar.Build(Transform, this);
    }

    private void HideViews()
    {
        bar?.SceneObject.SetActive(false);
        cameras?.Release();
    }

    protected override void OnUpdate()
    {
        if (Player is null)
        {
            GhostKeys();
            return;
        }

        var input = Engine.Input;
        if (AccessibilitySettings.Of(Engine).Bindings.WentDown(input, PlayerAction.Back))
        {
            StopWatching();
            return;
        }

        if (input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.PadA))
        {
            TogglePause();
        }

        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.PadUp))
        {
            ToggleSpeed();
        }

        if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.PadDown))
        {
            NextCamera();
        }

        int horizontal = (Held(input, KeyCode.RightArrow, KeyCode.PadRight) ? 1 : 0) - (Held(input, KeyCode.LeftArrow, KeyCode.PadLeft) ? 1 : 0);
        orbitTurning = horizontal != 0 && cameras is { Mode: ReplayCameraMode.Orbit };
        if (orbitTurning)
        {
            cameras!.Yaw += horizontal * OrbitKeyDegreesPerSecond * Time.UnscaledDeltaTime;
        }
        else if (horizontal != lastHorizontal && horizontal != 0 && Player is { } player)
        {
            double perFrame = player.Recording.Seconds / Math.Max(1, player.Recording.FrameCount);
            int step = (int)Math.Round(SeekStepSeconds / Math.Max(perFrame, 1e-3));
            SeekSoon(Math.Clamp(player.Position + (horizontal * step), 0, player.Recording.FrameCount));
        }

        lastHorizontal = horizontal;
    }

    private static bool Held(InputState input, KeyCode key, KeyCode pad) => input.GetKey(key) || input.GetKey(pad);

    private void UpdateViews()
    {
        if (Player is not { } player || bar is null)
        {
            UpdateGhost();
            return;
        }

        if (!bar.SceneObject.ActiveSelf)
        {
            bar.SceneObject.SetActive(true);
        }

        if (pendingSeek >= 0 && player.Armed && player.SeekTarget < 0 && !bar.Dragging)
        {
            int frame = pendingSeek;
            pendingSeek = -1;
            if (frame != player.Position)
            {
                Seek(frame);
            }
        }

        bar.Show(Player!, cameras?.Mode ?? ReplayCameraMode.Follow);
        bool turning = Engine.Input.TouchCount > 0 && cameras is { Mode: ReplayCameraMode.Orbit };
        if (turning)
        {
            cameras!.Yaw += Engine.Input.GetTouch(0).DeltaPosition.X * 0.25f;
            cameras.Pitch -= Engine.Input.GetTouch(0).DeltaPosition.Y * 0.15f;
        }

        cameras?.Frame(LevelController.Live?.CarObject?.Transform, Time.UnscaledDeltaTime, turning || orbitTurning);
    }
}
