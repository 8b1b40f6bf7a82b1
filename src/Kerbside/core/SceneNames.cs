namespace Kerbside.Core;

/// <summary>The names of the game's scenes, as they are registered and loaded.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the long-lived controllers and the start-up wait.</summary>
    public const string Splash = "SplashScene";

    /// <summary>The interface: every popup and the in-level canvas.</summary>
    public const string Main = "MainScene";

    /// <summary>The showroom with the turntable, loaded beside the main scene.</summary>
    public const string Garage = "GarageScene";

    /// <summary>The scene a level is played in.</summary>
    public const string Level = "LevelScene";
}
