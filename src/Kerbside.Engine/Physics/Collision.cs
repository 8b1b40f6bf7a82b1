using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>What a contact callback is told about the other party.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        RigidBody = collider.AttachedRigidBody;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>The object of the other rigid body, or of the other collider when it has no body.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    public ContactPoint[] Contacts { get; }

    /// <summary>Velocity of the other party relative to this one at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; }
}
