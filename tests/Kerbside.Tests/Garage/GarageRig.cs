using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.Services;
using Kerbside.Tests.Core;
using Kerbside.UI;

namespace Kerbside.Tests.Garage;

/// <summary>The real game booted into the garage, with a finger that presses buttons where they are drawn.</summary>
internal sealed class GarageRig : IDisposable
{
    public GarageRig(Action<PlayerModel>? player = null)
    {
        var record = new PlayerModel { levelData = LevelHelper.GetListLevel() };
        player?.Invoke(record);
        Boot = new GameBoot(engine =>
        {
            engine.Screen.Resize(1920, 1080);
            GameBoot.Store(engine, record);
        }).UntilGarage();

        // The menu slides in half a second after the garage comes up.
        Host.RunUntil(() => Menu.IsActiveAndEnabled && !Menu.IsHiding && Menu.rectTransform.AnchoredPosition == Vector2.Zero, 200, "the garage menu");
    }

    public GameBoot Boot { get; }

    public Kerbside.Engine.Hosting.HeadlessHost Host => Boot.Host;

    public GameEngine Engine => Boot.Engine;

    public PlayerModel Player => GameController.Live!._player;

    public GarageController Garage => GarageController.Instance!;

    public UIManager Ui => UIManager.Live!;

    public CarModify Menu => Ui.MainMenu!;

    public AdsController Ads => AdsController.Instance!;

    /// <summary>The record as it was last saved.</summary>
    public PlayerModel Stored => (PlayerModel)Utility.FromByteArray(Convert.FromBase64String(Engine.Preferences.GetString(Utility.SaveKey)));

    /// <summary>Presses and releases the named button of <paramref name="owner"/> (searched among its shown children).</summary>
    public void Press(Component owner, string buttonName)
    {
        var button = owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == buttonName)
            ?? throw new InvalidOperationException($"{owner.Name} shows no button '{buttonName}'");
        Press(button);
    }

    public void Press(Button button)
    {
        Assert.True(button.IsInteractable, $"{button.Name} cannot be pressed");
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.InRange(centre.X, 0f, Engine.Screen.Width);
        Assert.InRange(centre.Y, 0f, Engine.Screen.Height);
        Engine.Input.SetTouch(0, centre);
        Host.Step();
        Engine.Input.ReleaseTouch(0);
        Host.Step();
    }

    /// <summary>Drags a finger across the screen from <paramref name="from"/> by <paramref name="by"/> in <paramref name="steps"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 by, int steps)
    {
        Engine.Input.SetTouch(0, from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.SetTouch(0, from + (by * i / steps));
            Host.Step();
        }

        Engine.Input.ReleaseTouch(0);
        Host.Step();
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Watches the rewarded video that was asked for to its end.</summary>
    public void WatchReward() => Services.AdHouseDriver.WatchToEnd(Host);

    /// <summary>Closes the rewarded video that was asked for before its end.</summary>
    public void CloseRewardEarly() => Services.AdHouseDriver.CloseEarly(Host);

    /// <summary>The names of the four action buttons that are shown.</summary>
    public string[] ShownActions() =>
        new[] { Menu.btnPlay, Menu.btnBuyCar, Menu.btnBuyColor, Menu.btnBuySteer }
            .Where(b => b is { SceneObject.ActiveSelf: true })
            .Select(b => b!.Name)
            .ToArray();

    /// <summary>The colour ids of the shown colour items, in list order.</summary>
    public int[] ColorListOrder() =>
        Enumerable.Range(0, Menu.listColor!.ChildCount)
            .Select(i => Menu.listColor.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf)
            .Select(o => int.Parse(o.Name["Color".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();

    public Button ColorItem(int colorId) => Menu.originListColor[colorId - 1].GetComponent<Button>()!;

    public Button SteerItem(int steerId) => Menu.listSteer!.GetChild(steerId - 1).SceneObject.GetComponent<Button>()!;

    public void Dispose() => Boot.Dispose();
}
