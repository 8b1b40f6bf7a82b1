namespace Kerbside.UI;

/// <summary>Registers the main scene and its popups.</summary>
public static class UiContent
{
    public static void Register(GameEngine engine)
    {
        _ = engine;
    }
}
