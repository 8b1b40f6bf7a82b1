using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.UI;
using Kerbside.UI.Ingame;
using Kerbside.UI.Result;
using Kerbside.Vehicle;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.Hud;

/// <summary>
/// The real game booted headless from its first scene and taken into a level, with helpers that touch
/// the screen where a control is drawn, as a finger would.
/// </summary>
internal sealed class HudBoot : IDisposable
{
    public const float FrameTime = 0.01f;

    private int nextFinger = 1;

    public HudBoot(int level = 3, Action<PlayerModel>? player = null, (int Width, int Height)? screen = null)
    {
        Utility.Saved += CountSave;
        Host = new HeadlessHost(FrameTime, setup: engine =>
        {
            if (screen is { } size)
            {
                engine.Screen.Resize(size.Width, size.Height);
            }

            GameSetup.Install(engine);
        });
        Engine.Scenes.LoadAsync(SceneNames.Splash);
        Host.RunUntil(() => GameController.Live is { gameLoaded: true } && UIManager.Live is not null, 6000, "the main scene");
        Host.StepSeconds(1f);

        Player.currentLevel = level;
        player?.Invoke(Player);
        GameController.Live!.StartLevel();
        Host.RunUntil(() => LevelController.Instance is { levelModel: not null } && Hud.IsActiveAndEnabled, 2000, "the level to be placed");

        // Leaving the garage saves the record (its menu saves when it hides); count only the level's saves.
        Saves = 0;

        // The camera sweeps round the car (a second's wait, then 5.6 s) before the level starts.
        Host.StepSeconds(1f + Desi_vkt.SweepDelay + Desi_vkt.SweepSeconds + 0.2f);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PlayerModel Player => GameController.Live!._player;

    public LevelController Level => LevelController.Instance ?? throw new InvalidOperationException("no level");

    public VKT_CarControllerV3? Car => Engine.FindObjectOfType<VKT_CarControllerV3>();

    public VKT_MobileButtons Panel => Engine.FindObjectOfType<VKT_MobileButtons>() ?? throw new InvalidOperationException("no driving controls");

    public UIManager Ui => UIManager.Live!;

    public PupIngame Hud => Ui.Ingame!;

    public pupPause Pause => Ui.Pause!;

    public pupComplete Complete => Ui.Complete!;

    /// <summary>Saves of the player record since the level was asked for.</summary>
    public int Saves { get; private set; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void RunUntil(Func<bool> condition, float seconds, string what) => Host.RunUntil(condition, (int)(seconds / FrameTime), what);

    /// <summary>Taps a control: finger down on its centre, one frame, finger up, one frame.</summary>
    public void Tap(Component control)
    {
        var finger = Hold(control);
        Lift(finger);
    }

    /// <summary>Puts a finger on a control and keeps it there; returns the finger.</summary>
    public int Hold(Component control)
    {
        var rect = control.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{control} is not on screen");
        Assert.True(control.SceneObject.ActiveInHierarchy, $"{control.Name} is hidden");
        var finger = nextFinger++;
        Engine.Input.SetTouch(finger, rect.ScreenRect.Center);
        Step();
        return finger;
    }

    public void Move(int finger, Vector2 screen)
    {
        Engine.Input.SetTouch(finger, screen);
        Step();
    }

    public void Lift(int finger)
    {
        Engine.Input.ReleaseTouch(finger);
        Step();
    }

    public T Find<T>(Component under, string name)
        where T : Component =>
        under.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Name == name);

    public void Dispose()
    {
        Utility.Saved -= CountSave;
        Host.Dispose();
    }

    private void CountSave(string text) => Saves++;
}
