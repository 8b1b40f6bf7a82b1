using Kerbside.Content.Cars;

namespace Kerbside.Vehicle;

/// <summary>Registers the six cars as the prefabs "Car/" + their source name.</summary>
public static class VehicleContent
{
    public static void Register(GameEngine engine)
    {
        foreach (var design in CarDesigns.All)
        {
            engine.Assets.RegisterPrefab(Kerbside.Core.AssetNames.CarPrefix + design.Source, root => CarPrefab.Build(root, design));
        }
    }
}
