namespace Kerbside.Level;

/// <summary>Registers the level scene, level files and number labels.</summary>
public static class LevelContent
{
    public static void Register(GameEngine engine)
    {
        _ = engine;
    }
}
