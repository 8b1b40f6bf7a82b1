/*
 * Supplies the fixed data for six car models, which CarPrefab.Build turns into scene objects. Each
 * entry joins a body shape, a chassis and an engine voice with a tuning from SmallCarTuning, so
 * the cars share gear speeds and torque curves and differ there only in engine torque, brake
 * torque and steer angle. Profile points run from the front bottom corner up and back to the tail,
 * and the window edge indices count along that order. Static fields initialise in the order they
 * are written, so All must stay below the cars, or it would be filled with nulls.
 */
using System.Numerics;

namespace Kerbside.Content.Cars;

/// <summary>
/// The six cars of the garage. Drive numbers are chosen for parking-lot driving: a gentle pull from
/// rest, 30 km/h in about three seconds, a stop from 30 km/h in about five metres and a turning
/// circle of a small road car.
/// </summary>
internal static class CarDesigns
{
    /// <summary>
    /// The lower body spans z 1.93 to -1.90, 3.83 m in all, and the cabin's rear foot at -1.80 sits
    /// almost at the tail, which gives the hatch. Cabin edge 0 climbs from (0.72, 0.90) to (0.02,
    /// 1.42) as the windscreen, edge 1 is the roof and edge 2 drops to (-1.80, 0.94) as the rear
    /// window. Inserting a cabin point means renumbering both edges.
    /// </summary>
    public static readonly CarDesign Hatchback = new()
    {
        Source = "Car10",
        Kind = "hatchback",
        Shape = new CarShape
        {
            LowerProfile = Profile((1.90f, 0.22f), (1.93f, 0.56f), (1.55f, 0.80f), (0.72f, 0.90f), (-1.78f, 0.94f),
                (-1.90f, 0.62f), (-1.88f, 0.24f)),
            Width = 1.66f,
            CabinProfile = Profile((0.72f, 0.90f), (0.02f, 1.42f), (-1.52f, 1.45f), (-1.80f, 0.94f)),
            CabinWidth = 1.48f,
            WindscreenEdge = 0,
            RearWindowEdge = 2,
            PillarZ = -0.55f,
            LampHeight = 0.68f,
            GrilleWidth = 0.18f,
        },
        Chassis = new CarChassis
        {
            Mass = 1050f,
            Wheelbase = 2.45f,
            Track = 1.46f,
            WheelRadius = 0.30f,
            Spring = 30000f,
            Damper = 2600f,
            ComHeight = 0.45f,
            ComForward = 0.08f,
        },
        Tuning = SmallCarTuning(engineTorque: 2200f, brakeTorque: 950f, steerAngle: 27f),
        Voice = new EngineVoice { IdleHz = 64f, Harmonics = [1f, 0.55f, 0.35f, 0.2f, 0.1f], Roughness = 0.25f, Breath = 0.12f },
    };

    /// <summary>
    /// The cabin ends at z -1.70 while the lower body runs on to -2.26, and that step is the boot.
    /// The cabin's end points repeat the lower profile's points (1.00, 0.90) and (-1.70, 0.94), so
    /// move both together or a gap opens at the joint. GrilleRise 0 puts the grille's top level
    /// with the lamps at 0.72, where the default would lift it to 0.76.
    /// </summary>
    public static readonly CarDesign Saloon = new()
    {
        Source = "Car2",
        Kind = "saloon",
        Shape = new CarShape
        {
            LowerProfile = Profile((2.25f, 0.25f), (2.28f, 0.60f), (2.00f, 0.80f), (1.00f, 0.90f), (-1.70f, 0.94f),
                (-2.20f, 0.90f), (-2.26f, 0.62f), (-2.22f, 0.28f)),
            Width = 1.76f,
            CabinProfile = Profile((1.00f, 0.90f), (0.22f, 1.40f), (-0.95f, 1.42f), (-1.70f, 0.94f)),
            CabinWidth = 1.56f,
            WindscreenEdge = 0,
            RearWindowEdge = 2,
            PillarZ = -0.05f,
            LampHeight = 0.72f,
            GrilleWidth = 0.15f,
            GrilleRise = 0f,
        },
        Chassis = new CarChassis
        {
            Mass = 1250f,
            Wheelbase = 2.70f,
            Track = 1.54f,
            WheelRadius = 0.32f,
            Spring = 34000f,
            Damper = 3000f,
            ComHeight = 0.48f,
            ComForward = 0.1f,
        },
        Tuning = SmallCarTuning(engineTorque: 2600f, brakeTorque: 1150f, steerAngle: 29f),
        Voice = new EngineVoice { IdleHz = 56f, Harmonics = [1f, 0.7f, 0.3f, 0.25f, 0.08f, 0.05f], Roughness = 0.15f, Breath = 0.1f },
    };

    /// <summary>
    /// The short cabin stops at z -0.50 and the load bed starts just behind it at -0.55, leaving
    /// 1.91 m of bed to the tail at -2.46; keep BedFrontZ behind the cabin's rear foot. PillarZ
    /// stays null, so there is no pillar between side windows. With the centre of mass 0.3 m ahead
    /// of the middle of a 3.00 m wheelbase, the front axle carries (1.5 + 0.3) / 3.0, or 60
    /// percent, of the resting weight.
    /// </summary>
    public static readonly CarDesign Pickup = new()
    {
        Source = "Car9",
        Kind = "pickup",
        Shape = new CarShape
        {
            LowerProfile = Profile((2.45f, 0.40f), (2.48f, 0.86f), (2.25f, 1.04f), (1.25f, 1.10f), (-2.42f, 1.08f),
                (-2.46f, 0.42f)),
            Width = 1.86f,
            CabinProfile = Profile((1.25f, 1.10f), (0.55f, 1.74f), (-0.42f, 1.76f), (-0.50f, 1.10f)),
            CabinWidth = 1.74f,
            WindscreenEdge = 0,
            RearWindowEdge = 2,
            BedFrontZ = -0.55f,
            BedWallHeight = 0.30f,
            LampHeight = 0.90f,
            BumperHeight = 0.58f,
            GrilleWidth = 0.3f,
            GrilleRise = 0.1f,
        },
        Chassis = new CarChassis
        {
            Mass = 1650f,
            Wheelbase = 3.00f,
            Track = 1.62f,
            WheelRadius = 0.37f,
            TyreWidth = 0.26f,
            SuspensionDistance = 0.24f,
            Spring = 42000f,
            Damper = 4000f,
            ComHeight = 0.62f,
            ComForward = 0.3f,
        },
        Tuning = SmallCarTuning(engineTorque: 3700f, brakeTorque: 1750f, steerAngle: 32f),
        Voice = new EngineVoice { IdleHz = 44f, Harmonics = [1f, 0.8f, 0.6f, 0.35f, 0.2f, 0.1f], Roughness = 0.55f, Breath = 0.2f },
    };

    /// <summary>
    /// The roof runs back to z -2.02 and the cabin's foot to -2.25, close to the tail at -2.31, so
    /// no boot step is left. Bumper and grille use CarShape's defaults: a grille half-width of 0.22
    /// × 1.78, about 0.39 m, with its top at 0.74 + 0.04 = 0.78 m.
    /// </summary>
    public static readonly CarDesign Estate = new()
    {
        Source = "Car7",
        Kind = "estate",
        Shape = new CarShape
        {
            LowerProfile = Profile((2.30f, 0.25f), (2.33f, 0.60f), (2.05f, 0.80f), (1.05f, 0.90f), (-2.24f, 0.95f),
                (-2.31f, 0.62f), (-2.28f, 0.28f)),
            Width = 1.78f,
            CabinProfile = Profile((1.05f, 0.90f), (0.30f, 1.45f), (-2.02f, 1.48f), (-2.25f, 0.95f)),
            CabinWidth = 1.58f,
            WindscreenEdge = 0,
            RearWindowEdge = 2,
            PillarZ = -0.2f,
            RoofRails = true,
            LampHeight = 0.74f,
        },
        Chassis = new CarChassis
        {
            Mass = 1350f,
            Wheelbase = 2.75f,
            Track = 1.55f,
            WheelRadius = 0.32f,
            Spring = 36000f,
            Damper = 3200f,
            ComHeight = 0.5f,
            ComForward = 0.05f,
        },
        Tuning = SmallCarTuning(engineTorque: 2800f, brakeTorque: 1250f, steerAngle: 29f),
        Voice = new EngineVoice { IdleHz = 58f, Harmonics = [1f, 0.6f, 0.4f, 0.15f, 0.1f], Roughness = 0.3f, Breath = 0.14f },
    };

    /// <summary>
    /// The rear window edge falls only 0.42 m over 0.90 m of length, from (-0.85, 1.27) to (-1.75,
    /// 0.85), which makes the sloping tail. The negative GrilleRise sets the grille's top below the
    /// lamp row, at 0.62 - 0.06 = 0.56 m. Suspension travel is cut to 0.16 m, and CarPrefab derives
    /// the wheel mounts from it, so they follow any change.
    /// </summary>
    public static readonly CarDesign Coupe = new()
    {
        Source = "Car5",
        Kind = "coupe",
        Shape = new CarShape
        {
            LowerProfile = Profile((2.15f, 0.20f), (2.19f, 0.48f), (1.90f, 0.68f), (0.55f, 0.80f), (-1.60f, 0.85f),
                (-2.12f, 0.80f), (-2.16f, 0.50f), (-2.10f, 0.24f)),
            Width = 1.80f,
            CabinProfile = Profile((0.55f, 0.80f), (-0.25f, 1.26f), (-0.85f, 1.27f), (-1.75f, 0.85f)),
            CabinWidth = 1.48f,
            WindscreenEdge = 0,
            RearWindowEdge = 2,
            RearSpoiler = true,
            LampHeight = 0.62f,
            BumperHeight = 0.38f,
            GrilleWidth = 0.3f,
            GrilleRise = -0.06f,
        },
        Chassis = new CarChassis
        {
            Mass = 1200f,
            Wheelbase = 2.55f,
            Track = 1.56f,
            WheelRadius = 0.32f,
            TyreWidth = 0.25f,
            SuspensionDistance = 0.16f,
            Spring = 40000f,
            Damper = 3400f,
            ComHeight = 0.40f,
            ComForward = 0.05f,
        },
        Tuning = SmallCarTuning(engineTorque: 2700f, brakeTorque: 1150f, steerAngle: 28f),
        Voice = new EngineVoice { IdleHz = 72f, Harmonics = [1f, 0.45f, 0.5f, 0.3f, 0.25f, 0.15f, 0.1f], Roughness = 0.2f, Breath = 0.18f },
    };

    /// <summary>
    /// The cabin profile covers nearly the whole length, z 1.55 to -2.34, so SideGlassRearLimit is
    /// what keeps the glass to the cab: it ends at 0.35 and blind panels follow. Engine torque
    /// grows with mass across the cars to keep the pull alike. In first gear from rest the factor
    /// is 0.40, giving 3800 × 0.40 = 1520 for 1750 kg here, against 2200 × 0.40 = 880 for the
    /// hatchback's 1050 kg.
    /// </summary>
    public static readonly CarDesign Van = new()
    {
        Source = "Car6",
        Kind = "van",
        Shape = new CarShape
        {
            LowerProfile = Profile((2.35f, 0.30f), (2.38f, 0.72f), (2.10f, 0.98f), (1.55f, 1.06f), (-2.34f, 1.06f),
                (-2.36f, 0.30f)),
            Width = 1.92f,
            CabinProfile = Profile((1.55f, 1.06f), (1.02f, 1.96f), (-2.28f, 1.99f), (-2.34f, 1.06f)),
            CabinWidth = 1.86f,
            WindscreenEdge = 0,
            RearWindowEdge = 2,
            SideGlassRearLimit = 0.35f,
            LampHeight = 0.86f,
            BumperHeight = 0.5f,
            GrilleWidth = 0.26f,
        },
        Chassis = new CarChassis
        {
            Mass = 1750f,
            Wheelbase = 3.00f,
            Track = 1.66f,
            WheelRadius = 0.34f,
            TyreWidth = 0.24f,
            SuspensionDistance = 0.22f,
            Spring = 46000f,
            Damper = 4400f,
            ComHeight = 0.66f,
            ComForward = 0.15f,
        },
        Tuning = SmallCarTuning(engineTorque: 3800f, brakeTorque: 1750f, steerAngle: 32f),
        Voice = new EngineVoice { IdleHz = 48f, Harmonics = [1f, 0.9f, 0.45f, 0.3f, 0.12f], Roughness = 0.45f, Breath = 0.22f },
    };

    /// <summary>In the garage's order: the catalogue's "Car/" sources.</summary>
    public static readonly IReadOnlyList<CarDesign> All = [Hatchback, Saloon, Pickup, Estate, Coupe, Van];

    /// <summary>
    /// Stores z in Vector2.X and height in Vector2.Y, so (1.90, 0.22) means 1.90 m forward and 0.22
    /// m up. Code that reads a profile's X, as CarShape.FrontZ does, is therefore reading z, not a
    /// sideways position. Point order is kept, which the edge indices rely on.
    /// </summary>
    private static Vector2[] Profile(params (float Z, float Y)[] points) => points.Select(p => new Vector2(p.Z, p.Y)).ToArray();

    /// <summary>
    /// A five-speed automatic: a soft first gear for parking, then progressively longer gears.
    /// The torque factors shape the pull; the engine torque scales it per car.
    /// </summary>
    private static CarTuning SmallCarTuning(float engineTorque, float brakeTorque, float steerAngle) => new()
    {
        EngineTorque = engineTorque,
        BrakeTorque = brakeTorque,
        SteerAngle = steerAngle,
        MaxSpeed = 150f,
        UpshiftSpeeds = [26f, 48f, 75f, 105f],
        TorqueCurves =
        [
            [(0f, 0.40f), (18f, 0.40f), (33f, 0.15f), (40f, 0f)],
            [(0f, 0.32f), (40f, 0.30f), (66f, 0.1f), (75f, 0f)],
            [(0f, 0.24f), (70f, 0.22f), (99f, 0.08f), (110f, 0f)],
            [(0f, 0.18f), (100f, 0.16f), (132f, 0.05f), (145f, 0f)],
            [(0f, 0.14f), (130f, 0.12f), (165f, 0f)],
        ],
    };
}
