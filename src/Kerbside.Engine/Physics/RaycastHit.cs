/*
 * Carries a ray hit's values, looking up body and transform through the collider on each read.
 */
using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>
    /// Null also for a default hit, which has no collider.
    /// </summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public readonly Core.Transform Transform => Collider.Transform;
}
