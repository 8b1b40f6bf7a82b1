using Kerbside.UI;

namespace Kerbside.Accessibility;

/// <summary>
/// Reads the accessibility settings into an engine and adds the menu navigator to the start-up scene
/// (a first launch asks for the language there) and to the main scene.
/// </summary>
public static class AccessibilityContent
{
    public static void Register(GameEngine engine)
    {
        AccessibilitySettings.Install(engine);
        engine.Scenes.AddPart(Kerbside.Core.SceneNames.Splash, AddNavigator);
        engine.Scenes.AddPart(Kerbside.Core.SceneNames.Main, AddNavigator);
    }

    private static void AddNavigator(Scene scene) => scene.CreateObject(nameof(MenuNavigator)).AddComponent<MenuNavigator>();
}
