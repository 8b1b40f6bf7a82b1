namespace Kerbside.Vehicle.Controls;

/// <summary>Registers the driving controls and the vehicle settings asset.</summary>
public static class ControlsContent
{
    public static void Register(GameEngine engine)
    {
        _ = engine;
    }
}
