using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>One point of a contact; the normal points away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);
