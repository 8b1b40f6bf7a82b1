/*
 * Hands the engine the builders of the main scene and its popups, and a factory for each interface
 * sprite. Popup keys are the shared prefix plus the class name, the key MainScene looks up before
 * using its own fallback layout, so registration must precede the scene's build to have effect.
 */
using Kerbside.Content.Sprites;
using Kerbside.Core;
using Kerbside.UI.Ingame;
using Kerbside.UI.Layout;
using Kerbside.UI.Result;

namespace Kerbside.UI;

/// <summary>Registers the main scene, the layouts of its popups, and the interface sprites.</summary>
public static class UiContent
{
    public const string SpritePrefix = "Sprites/UI/";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.Main, MainScene.Build);
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + nameof(pupLoading), LoadingLayout.Build);
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + nameof(Garage.CarModify), GarageLayout.Build);
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + nameof(pupSelectLevel), SelectLevelLayout.Build);
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + nameof(pupSetting), SettingLayout.Build);
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + nameof(pupRate), ShellLayouts.Rate);
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + nameof(UIToast), ShellLayouts.Toast);
        engine.Assets.RegisterPrefab(MainMenuLayout.PrefabName, MainMenuLayout.Build);

        // The in-level and result screens lay themselves out when created.
        RegisterSelfLaidOut<PupIngame>(engine);
        RegisterSelfLaidOut<pupPause>(engine);
        RegisterSelfLaidOut<pupComplete>(engine);
        RegisterSelfLaidOut<pupFail>(engine);
        RegisterSelfLaidOut<pupClaim>(engine);
        foreach (var name in UiSprites.Names)
        {
            // A foreach variable is new on each pass, so each factory keeps its own name and not
            // the last one.
            engine.Assets.RegisterData(SpritePrefix + name, () => UiSprites.Get(name));
        }
    }

    /// <summary>
    /// The key uses typeof(T).Name because nameof(T) would give "T" for every popup and make their
    /// keys collide.
    /// </summary>
    private static void RegisterSelfLaidOut<T>(GameEngine engine)
        where T : PopupBase, new() =>
        engine.Assets.RegisterPrefab(AssetNames.PopupPrefix + typeof(T).Name, root => IngameScreens.MakePopup<T>(root));
}
