using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// What a contact callback is told about the other party. The physics world fills one of these for
/// each callback in turn, so it holds its values only while the callback runs: whoever wants to keep
/// it after returning keeps <see cref="Copy"/> instead.
/// </summary>
public sealed class Collision
{
    /// <summary>The most points one contact has (the solver keeps up to four per pair).</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] contacts;
    private int contactCount;

    internal Collision()
        : this(MaxContacts)
    {
    }

    private Collision(int capacity) => contacts = capacity == 0 ? [] : new ContactPoint[capacity];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public RigidBody? RigidBody { get; private set; }

    /// <summary>The object of the other rigid body, or of the other collider when it has no body.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>Where the two touch; empty when the contact ends.</summary>
    public ArraySegment<ContactPoint> Contacts => new(contacts, 0, contactCount);

    /// <summary>Velocity of the other party relative to this one at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A collision of its own with the same values, which later callbacks leave alone.</summary>
    public Collision Copy()
    {
        var copy = new Collision(contactCount);
        copy.Set(Collider, Contacts, RelativeVelocity);
        return copy;
    }

    internal void Set(Collider collider, ReadOnlySpan<ContactPoint> points, Vector3 relativeVelocity)
    {
        Collider = collider;
        RigidBody = collider.AttachedRigidBody;
        contactCount = Math.Min(points.Length, contacts.Length);
        points[..contactCount].CopyTo(contacts);
        RelativeVelocity = relativeVelocity;
    }
}
