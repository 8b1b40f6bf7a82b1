using Kerbside.UI;

namespace Kerbside.Accessibility;

/// <summary>Reads the accessibility settings into an engine and adds the menu navigator to the main scene.</summary>
public static class AccessibilityContent
{
    public static void Register(GameEngine engine)
    {
        AccessibilitySettings.Install(engine);
        engine.Scenes.AddPart(Kerbside.Core.SceneNames.Main, scene => scene.CreateObject(nameof(MenuNavigator)).AddComponent<MenuNavigator>());
    }
}
