using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.UI.Ingame;
using Kerbside.UI.Layout;
using Kerbside.UI.Result;

namespace Kerbside.UI;

/// <summary>
/// The main scene: the interface canvas with the UI manager and every popup under its first child,
/// and the canvas of the in-level controls. A popup is built from the prefab "UI/Popups/" plus its
/// class name when one is registered (the screens register their own layouts that way), else from a
/// plain card of the right class.
/// </summary>
public static class MainScene
{

    /// <summary>The prefab of the in-level controls, placed in the in-level canvas when registered.</summary>
    public const string IngameControlsPrefab = "UI/IngameControls";

    public const int InterfaceSortOrder = 10;
    public const int IngameSortOrder = 5;

    /// <summary>Far above any window's top edge.</summary>
    private const float ParkedOutOfSight = 10000f;

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;

        var ingameCanvas = UiFactory.Canvas(scene, "IngameCanvas", IngameSortOrder, match: 1f);
        ingameCanvas.SceneObject.AddComponent<CanvasScale>();
        if (engine.Assets.IsPrefab(IngameControlsPrefab))
        {
            engine.Assets.Instantiate(IngameControlsPrefab, ingameCanvas.Transform);
        }

        var canvas = UiFactory.Canvas(scene, "UICanvas", InterfaceSortOrder, match: 1f);
        canvas.SceneObject.AddComponent<CanvasScale>();
        var managerRect = UiFactory.Stretched("UIManager", canvas.Transform);
        var popups = UiFactory.Stretched("Popups", managerRect.Transform);

        // The scene's objects are created only once the whole tree is built, so the manager's creation
        // (which switches the popups off and shows the loading screen) finds every reference set.
        var manager = managerRect.SceneObject.AddComponent<UIManager>();
        manager.IngameCanvas = ingameCanvas.SceneObject;
        manager.MainMenu = Popup<CarModify>(engine, popups.Transform, GarageLayout.Build);
        manager.Level = Popup<pupSelectLevel>(engine, popups.Transform, SelectLevelLayout.Build);
        manager.Ingame = Popup<PupIngame>(engine, popups.Transform, SelfLaidOut<PupIngame>);
        manager.Complete = Popup<pupComplete>(engine, popups.Transform, SelfLaidOut<pupComplete>);
        manager.Fail = Popup<pupFail>(engine, popups.Transform, SelfLaidOut<pupFail>);
        manager.Pause = Popup<pupPause>(engine, popups.Transform, SelfLaidOut<pupPause>);
        manager.Setting = Popup<pupSetting>(engine, popups.Transform, SettingLayout.Build);
        manager.Rate = Popup<pupRate>(engine, popups.Transform, ShellLayouts.Rate);
        manager.Claim = Popup<pupClaim>(engine, popups.Transform, SelfLaidOut<pupClaim>);
        GarageMenus.Connect(manager.MainMenu, AboutLayout.Build(popups.Transform));
        managerRect.SceneObject.AddComponent<BackKey>().quit = Popup<pupQuit>(engine, popups.Transform, QuitLayout.Build);

        // The loading screen is drawn over every other popup: it covers the HUD's start-up warm-up and
        // the screens it is put over while an advertisement loads.
        manager.Loading = Popup<pupLoading>(engine, popups.Transform, LoadingLayout.Build);

        // The toast sits beside the popups, active and parked out of sight, so it is created (and
        // reachable) from the start; switching the popups off at a loading start leaves it alone.
        var overlay = UiFactory.Stretched("Overlay", managerRect.Transform);
        Popup<UIToast>(engine, overlay.Transform, ShellLayouts.Toast).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, ParkedOutOfSight);
    }

    /// <summary>The in-level and result screens lay themselves out when created; they need only a full-screen root.</summary>
    private static void SelfLaidOut<T>(SceneObject root)
        where T : PopupBase, new()
    {
        PopupLayout.Root(root);
        root.AddComponent<T>();
    }

    private static T Popup<T>(GameEngine engine, Transform parent, Action<SceneObject> fallback)
        where T : PopupBase
    {
        var name = typeof(T).Name;
        SceneObject root;
        if (engine.Assets.IsPrefab(AssetNames.PopupPrefix + name))
        {
            root = engine.Assets.Instantiate(AssetNames.PopupPrefix + name, parent);
        }
        else
        {
            root = new SceneObject(name, parent);
            fallback(root);
        }

        return root.GetComponent<T>() ?? throw new InvalidOperationException($"the popup '{AssetNames.PopupPrefix + name}' has no {name} on its root");
    }
}
