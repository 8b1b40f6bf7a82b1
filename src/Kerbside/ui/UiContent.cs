using Kerbside.Content.Sprites;
using Kerbside.UI.Layout;

namespace Kerbside.UI;

/// <summary>Registers the main scene, the layouts of the popups built here, and the interface sprites.</summary>
public static class UiContent
{
    public const string SpritePrefix = "Sprites/UI/";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(MainScene.Name, MainScene.Build);
        engine.Assets.RegisterPrefab(MainScene.PopupPrefix + nameof(pupLoading), LoadingLayout.Build);
        engine.Assets.RegisterPrefab(MainScene.PopupPrefix + nameof(Garage.CarModify), GarageLayout.Build);
        engine.Assets.RegisterPrefab(MainScene.PopupPrefix + nameof(pupSelectLevel), SelectLevelLayout.Build);
        engine.Assets.RegisterPrefab(MainScene.PopupPrefix + nameof(pupSetting), SettingLayout.Build);
        engine.Assets.RegisterPrefab(MainScene.PopupPrefix + nameof(pupRate), ShellLayouts.Rate);
        engine.Assets.RegisterPrefab(MainScene.PopupPrefix + nameof(UIToast), ShellLayouts.Toast);
        engine.Assets.RegisterPrefab(MainMenuLayout.PrefabName, MainMenuLayout.Build);
        foreach (var name in UiSprites.Names)
        {
            engine.Assets.RegisterData(SpritePrefix + name, () => UiSprites.Get(name));
        }
    }
}
