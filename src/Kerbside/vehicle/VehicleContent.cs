using Kerbside.Content.Cars;

namespace Kerbside.Vehicle;

/// <summary>Registers the six cars as the prefabs "Car/" + their source name.</summary>
public static class VehicleContent
{
    public const string CarPrefix = "Car/";

    public static void Register(GameEngine engine)
    {
        foreach (var design in CarDesigns.All)
        {
            engine.Assets.RegisterPrefab(CarPrefix + design.Source, root => CarPrefab.Build(root, design));
        }
    }
}
