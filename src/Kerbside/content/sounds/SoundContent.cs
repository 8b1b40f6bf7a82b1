namespace Kerbside.Content.Sounds;

/// <summary>Registers the synthesized music and sound effects.</summary>
public static class SoundContent
{
    public static void Register(GameEngine engine)
    {
        _ = engine;
    }
}
