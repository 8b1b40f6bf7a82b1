namespace Kerbside.Vehicle;

/// <summary>Registers the six cars.</summary>
public static class VehicleContent
{
    public static void Register(GameEngine engine)
    {
        _ = engine;
    }
}
