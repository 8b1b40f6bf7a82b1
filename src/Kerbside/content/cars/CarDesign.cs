using System.Numerics;
using Kerbside.Vehicle;

namespace Kerbside.Content.Cars;

/// <summary>Everything that makes one car model: its shape, its running gear, its tuning and its voice.</summary>
internal sealed record CarDesign
{
    /// <summary>The asset name after "Car/".</summary>
    public required string Source { get; init; }

    public required string Kind { get; init; }

    public required CarShape Shape { get; init; }

    public required CarChassis Chassis { get; init; }

    public required CarTuning Tuning { get; init; }

    public required EngineVoice Voice { get; init; }
}

/// <summary>
/// Body shape: a lower body and a cabin, each a side profile of (z, y) points extruded across the
/// car, plus the details that tell the kinds apart. z points forward, y up, metres from the ground.
/// </summary>
internal sealed record CarShape
{
    public required Vector2[] LowerProfile { get; init; }

    public required float Width { get; init; }

    public required Vector2[] CabinProfile { get; init; }

    public required float CabinWidth { get; init; }

    /// <summary>Index of the cabin edge that is the windscreen (points i to i + 1).</summary>
    public required int WindscreenEdge { get; init; }

    /// <summary>Index of the cabin edge that is the rear window, or -1 for none.</summary>
    public int RearWindowEdge { get; init; } = -1;

    /// <summary>Side glass ends behind this z (vans have blind panels behind the cab).</summary>
    public float SideGlassRearLimit { get; init; } = float.NegativeInfinity;

    /// <summary>Where the pillar between the side windows stands, if there is one.</summary>
    public float? PillarZ { get; init; }

    /// <summary>An open load bed behind the cab, from this z to the tail (pickups).</summary>
    public float? BedFrontZ { get; init; }

    public float BedWallHeight { get; init; } = 0.28f;

    public bool RoofRails { get; init; }

    public bool RearSpoiler { get; init; }

    /// <summary>Height of the lamp row at the front and the back.</summary>
    public required float LampHeight { get; init; }

    public float BumperHeight { get; init; } = 0.42f;

    /// <summary>Half the grille's width as a share of the car's width.</summary>
    public float GrilleWidth { get; init; } = 0.22f;

    /// <summary>How far the grille's top stands above the lamp row.</summary>
    public float GrilleRise { get; init; } = 0.04f;

    public float FrontZ => MaxZ(LowerProfile);

    public float RearZ => MinZ(LowerProfile);

    public float Height => MathF.Max(MaxY(LowerProfile), MaxY(CabinProfile));

    public float BeltHeight => CabinProfile.Min(p => p.Y);

    private static float MaxZ(Vector2[] points) => points.Max(p => p.X);

    private static float MinZ(Vector2[] points) => points.Min(p => p.X);

    private static float MaxY(Vector2[] points) => points.Max(p => p.Y);
}

/// <summary>Wheels, suspension and mass.</summary>
internal sealed record CarChassis
{
    public required float Mass { get; init; }

    public required float Wheelbase { get; init; }

    /// <summary>Distance between the left and right wheel centres.</summary>
    public required float Track { get; init; }

    public required float WheelRadius { get; init; }

    public float TyreWidth { get; init; } = 0.22f;

    public float SuspensionDistance { get; init; } = 0.2f;

    /// <summary>Spring rate per wheel in N/m.</summary>
    public required float Spring { get; init; }

    public required float Damper { get; init; }

    /// <summary>Centre of mass above the ground, and ahead of the axle midpoint.</summary>
    public required float ComHeight { get; init; }

    public float ComForward { get; init; }
}

/// <summary>The car's drive-train numbers, applied over the controller's defaults.</summary>
internal sealed record CarTuning
{
    public required float EngineTorque { get; init; }

    public required float BrakeTorque { get; init; }

    /// <summary>Full-lock steer angle at parking speed.</summary>
    public required float SteerAngle { get; init; }

    public required float MaxSpeed { get; init; }

    /// <summary>Speeds (km/h) at which the automatic box leaves each gear upwards.</summary>
    public required float[] UpshiftSpeeds { get; init; }

    /// <summary>Torque factor per gear over wheel speed: (speed, factor) keys.</summary>
    public required (float Speed, float Factor)[][] TorqueCurves { get; init; }

    public float MaxEngineRPM { get; init; } = 7000f;

    public float MinEngineRPM { get; init; } = 900f;

    public float AntiRoll { get; init; } = 6000f;

    public int TotalGears => TorqueCurves.Length;

    public FloatCurve[] BuildCurves() => TorqueCurves.Select(keys => new FloatCurve(keys)).ToArray();
}

/// <summary>How the engine sounds: firing frequency at idle and the weight of its harmonics.</summary>
internal sealed record EngineVoice
{
    /// <summary>Fundamental of the idle loop in Hz (the load loop sits a little higher).</summary>
    public required float IdleHz { get; init; }

    /// <summary>Relative amplitude of harmonics 1, 2, 3, ...</summary>
    public required float[] Harmonics { get; init; }

    /// <summary>Uneven firing: 0 smooth, 1 very lumpy.</summary>
    public float Roughness { get; init; } = 0.3f;

    /// <summary>Intake and exhaust hiss mixed under the tone.</summary>
    public float Breath { get; init; } = 0.15f;
}
