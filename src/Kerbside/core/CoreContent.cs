namespace Kerbside.Core;

/// <summary>Registers the game core's scenes: the first scene with the long-lived controllers, and the garage.</summary>
public static class CoreContent
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        engine.Scenes.Register(SceneNames.Garage, GarageScene.Build);
    }
}
