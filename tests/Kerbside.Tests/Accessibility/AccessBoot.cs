using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Accessibility;

/// <summary>
/// The real game booted headless on a player folder that outlives it, so a second boot on the same
/// folder is the game started again.
/// </summary>
internal sealed class AccessBoot : IDisposable
{
    public const float FrameTime = 0.01f;

    public AccessBoot(string home)
    {
        Host = new HeadlessHost(FrameTime, GameSetup.Install, home);
        Engine.Scenes.LoadAsync(SceneNames.Splash);
        Host.RunUntil(() => GameController.Live is { gameLoaded: true } && UIManager.Live?.MainMenu is { IsActiveAndEnabled: true }, 6000, "the garage");
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UIManager Ui => UIManager.Live!;

    public VKT_CarControllerV3 Car => Engine.FindObjectOfType<VKT_CarControllerV3>() ?? throw new InvalidOperationException("no car");

    /// <summary>A folder for a player's files, removed when the test ends.</summary>
    public static string NewHome() => Path.Combine(Path.GetTempPath(), "kerbside-access-" + Guid.NewGuid().ToString("N"));

    public void IntoLevel(int level)
    {
        GameController.Live!._player.currentLevel = level;
        GameController.Live.StartLevel();
        Host.RunUntil(() => LevelController.Instance is { levelModel: not null } && Ui.Ingame is { IsActiveAndEnabled: true }, 2000, "the level");
        Host.StepSeconds(1f + Desi_vkt.SweepDelay + Desi_vkt.SweepSeconds + 0.2f);
    }

    /// <summary>The settings opened from the garage menu, on the given tab (1-based).</summary>
    public pupSetting OpenSettings(int tab)
    {
        Press(Ui.MainMenu!, "Settings");
        Host.RunUntil(() => Ui.Setting is { IsActiveAndEnabled: true, IsHiding: false } s && s.rectTransform.AnchoredPosition == Vector2.Zero, 200, "the settings");
        Press(Ui.Setting!, "Tab" + tab);
        return Ui.Setting!;
    }

    public void Press(Component owner, string buttonName) =>
        Press(owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == buttonName)
            ?? throw new InvalidOperationException($"{owner.Name} shows no button '{buttonName}'"));

    public void Press(Button button)
    {
        Assert.True(button.IsInteractable, $"{button.Name} cannot be pressed");
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Same(button.SceneObject, Engine.Ui.Raycast(centre) is { } hit ? ButtonOf(hit) : null);
        Engine.Input.SetTouch(0, centre);
        Host.Step();
        Engine.Input.ReleaseTouch(0);
        Host.Step();
    }

    /// <summary>A key pressed and let go, as quick as a keyboard gives.</summary>
    public void Tap(Kerbside.Engine.Input.KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Engine.Input.SetKey(key, false);
        Host.Step(2);
    }

    /// <summary>Holds a key for some seconds; returns how far the car went along its nose meanwhile.</summary>
    public float Drive(Kerbside.Engine.Input.KeyCode key, float seconds)
    {
        var car = Car.Transform;
        var start = car.Position;
        var forward = car.Forward;
        Engine.Input.SetKey(key, true);
        Host.StepSeconds(seconds);
        Engine.Input.SetKey(key, false);
        Host.StepSeconds(0.5f);
        return Vector3.Dot(car.Position - start, forward);
    }

    public void Dispose()
    {
        Engine.Preferences.Flush();
        Host.Dispose();
    }

    private static SceneObject? ButtonOf(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is not null)
            {
                return t.SceneObject;
            }
        }

        return null;
    }
}
