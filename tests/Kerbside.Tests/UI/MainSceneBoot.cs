using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

/// <summary>The game's real main scene loaded headless in a window of a given size, with a finger to press its buttons.</summary>
internal sealed class MainSceneBoot : IDisposable
{
    public MainSceneBoot(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(setup: engine =>
        {
            engine.Screen.Resize(width, height);
            GameSetup.Install(engine);
        });
        Engine.Scenes.LoadAsync(Kerbside.Core.SceneNames.Main);
        Host.RunUntil(() => UIManager.Live is { IsActiveAndEnabled: true }, 10, "the main scene");
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UIManager Ui => UIManager.Live!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses and releases the named button of a popup where it is drawn on screen.</summary>
    public void Press(PopupBase popup, string buttonName)
    {
        var button = popup.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == buttonName)
            ?? throw new InvalidOperationException($"{popup.Name} shows no button '{buttonName}'");
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.InRange(centre.X, 0f, Engine.Screen.Width);
        Assert.InRange(centre.Y, 0f, Engine.Screen.Height);
        Engine.Input.SetTouch(0, centre);
        Step();
        Engine.Input.ReleaseTouch(0);
        Step();
    }

    /// <summary>Names of the popups whose objects are active.</summary>
    public List<string> Shown() =>
        [.. new PopupBase?[] { Ui.Loading, Ui.MainMenu, Ui.Level, Ui.Ingame, Ui.Complete, Ui.Fail, Ui.Pause, Ui.Setting, Ui.Rate, Ui.Claim }
            .Where(p => p is { SceneObject.ActiveInHierarchy: true })
            .Select(p => p!.GetType().Name)];

    public void Dispose() => Host.Dispose();
}
