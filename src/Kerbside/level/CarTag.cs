using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Level;

/// <summary>How level objects recognise the player's car: by the tag on its body and trigger colliders.</summary>
public static class CarTag
{
    public const string Player = "Player";

    /// <summary>The car test for a solid contact: the tag of the object that carries the colliding body.</summary>
    public static bool IsCar(Collision collision) => collision.SceneObject.CompareTag(Player);

    /// <summary>The car test for a trigger entry: the tag of the entering collider's own object.</summary>
    public static bool IsCar(Collider other) => other.SceneObject.CompareTag(Player);

    /// <summary>The rigid body on <paramref name="start"/> or the nearest of its parents.</summary>
    public static RigidBody? BodyOf(SceneObject start) => start.GetComponent<RigidBody>() ?? start.GetComponentInParent<RigidBody>();
}
