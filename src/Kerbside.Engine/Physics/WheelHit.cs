using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>A wheel's contact with the ground during the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Suspension load in newtons.</summary>
    public float Force;

    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;

    /// <summary>Positive while braking (the tyre turns slower than the ground passes), negative while driving.</summary>
    public float ForwardSlip;

    /// <summary>Slip angle in radians; positive when the tyre slides toward its right.</summary>
    public float SidewaysSlip;

    public Collider? Collider;
}
