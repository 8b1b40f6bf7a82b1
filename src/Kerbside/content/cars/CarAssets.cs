using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Cars;

/// <summary>
/// The generated meshes, paint textures and engine loops of one car model. Made once per model and
/// shared by every copy of the car; only materials are per copy, since painting changes them.
/// </summary>
internal sealed class CarAssets
{
    private static readonly Dictionary<string, CarAssets> cache = [];
    private static readonly Lock cacheLock = new();

    private CarAssets(CarDesign design)
    {
        Body = CarBodyMesh.Build(design);
        var chassis = design.Chassis;
        Tyre = WheelMesh.Tyre(chassis.WheelRadius, chassis.TyreWidth);
        LeftRim = WheelMesh.Rim(chassis.WheelRadius, chassis.TyreWidth, -1f);
        RightRim = WheelMesh.Rim(chassis.WheelRadius, chassis.TyreWidth, 1f);

        var catalogue = GarageHelper.GetListCar().FirstOrDefault(car => car.carSource == design.Source)
            ?? throw new InvalidOperationException($"car '{design.Source}' is not in the garage catalogue");
        var colours = GarageHelper.GetListColor();
        var slots = new Texture2D?[colours.Count];
        foreach (var id in catalogue.color)
        {
            var colour = GarageHelper.GetColor(id).color;
            slots[id - 1] = CarPaint.Texture(colour, CarSoundSynth.StableSeed(design.Source) + id);
        }

        Paint = slots;
        BaseColorSlot = catalogue.baseColor - 1;
        if (BaseColorSlot < 0 || BaseColorSlot >= slots.Length || slots[BaseColorSlot] is null)
        {
            throw new InvalidOperationException($"car '{design.Source}' has base colour {catalogue.baseColor}, which it does not offer");
        }

        EngineIdle = CarSoundSynth.EngineIdle(design.Source + " idle", design.Voice);
        EngineOn = CarSoundSynth.EngineOn(design.Source + " on", design.Voice);
    }

    public CarBodyMeshes Body { get; }

    public Mesh Tyre { get; }

    public Mesh LeftRim { get; }

    public Mesh RightRim { get; }

    /// <summary>Body textures by colour slot (colour id − 1); empty where the car is not offered in a colour.</summary>
    public IReadOnlyList<Texture2D?> Paint { get; }

    public int BaseColorSlot { get; }

    public AudioClip EngineIdle { get; }

    public AudioClip EngineOn { get; }

    public static CarAssets For(CarDesign design)
    {
        lock (cacheLock)
        {
            if (!cache.TryGetValue(design.Source, out var assets))
            {
                assets = new CarAssets(design);
                cache[design.Source] = assets;
            }

            return assets;
        }
    }
}
