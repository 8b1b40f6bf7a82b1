namespace Kerbside;

/// <summary>Registers every scene and asset of the game with an engine, before the first scene loads.</summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = Core.SceneNames.Splash;

    public static void Install(GameEngine engine)
    {
        Platform.Localization.Install(engine);
        Accessibility.AccessibilityContent.Register(engine);
        Display.DisplaySettings.Install(engine);
        Platform.Links.Log = line => engine.Log.Warning(line);
        Core.CoreContent.Register(engine);
        Content.Sounds.SoundContent.Register(engine);
        UI.UiContent.Register(engine);
        Vehicle.VehicleContent.Register(engine);
        Vehicle.Controls.ControlsContent.Register(engine);
        Level.LevelContent.Register(engine);
        Replay.ReplayContent.Register(engine);
        Assists.AssistContent.Register(engine);
    }

    /// <summary>Registers everything and asks for the first scene.</summary>
    public static void Start(GameEngine engine)
    {
        Install(engine);
        if (engine.Scenes.IsRegistered(FirstScene))
        {
            engine.Scenes.LoadAsync(FirstScene);
        }
    }
}
