namespace Kerbside.Core;

/// <summary>Registers the game core (records, save store, game controller) and its scenes.</summary>
public static class CoreContent
{
    public static void Register(GameEngine engine)
    {
        _ = engine;
    }
}
