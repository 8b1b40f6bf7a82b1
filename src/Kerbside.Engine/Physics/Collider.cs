using System.Numerics;
using Jitter2.Collision.Shapes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A shape that collides, or with <see cref="IsTrigger"/> only reports overlaps. It belongs to the nearest
/// enabled rigid body on its object or above it; without one it is static scenery.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>Where the world has this collider: the body it is part of, or its own static body.</summary>
    internal RigidBody? Owner;

    internal JBody? StaticBody;

    internal bool Registered;

    /// <summary>Registration order, to key collider pairs the same way every run.</summary>
    internal int Id;

    internal bool ShapeDirty = true;

    // World pose of a static collider as last given to its body, to notice when scenery is moved.
    internal Vector3 SyncedPosition;

    internal Quaternion SyncedRotation;

    internal Vector3 SyncedScale;

    /// <summary>Where a static collider's shape sits from its object's origin, in the object's rotated frame.</summary>
    internal Vector3 StaticOffset;

    internal int SyncedVersion = -1;

    // The step in which the collider last moved or went away, to wake cars resting on it.
    internal int ChangedAtStep = -1;

    // Transform version at which the owning body was last confirmed.
    internal int CheckedVersion = -1;

    /// <summary>Overlaps are reported through the trigger callbacks and nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Invalidate();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public RigidBody? AttachedRigidBody => Registered ? Owner : FindBody();

    /// <summary>Bounds of the collider in its own object's space, for mass and centre-of-mass estimates.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>
    /// Adds this collider's shapes, placed by <paramref name="toOwner"/> (rotation and translation from the
    /// collider's object to the owner's frame) and sized by the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toOwner, Vector3 scale, List<RigidBodyShape> into);

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);

    /// <summary>Shape or settings changed: rebuilt before the next step or query.</summary>
    protected void Invalidate()
    {
        ShapeDirty = true;
        if (Registered)
        {
            Engine.Physics.MarkStructureChanged();
        }
    }

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is not null && body.IsActiveAndEnabled)
            {
                return body;
            }
        }

        return null;
    }
}
