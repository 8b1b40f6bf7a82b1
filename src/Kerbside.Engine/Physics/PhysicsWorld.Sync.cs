/*
 * Mirrors rigid bodies, colliders and wheels into the solver. Registering a collider or wheel only
 * marks the structure as changed; SyncStructure later finds each one's owner, attaches shapes
 * through Attach and Detach, and then rebuilds mass where it is dirty. A collider with no body
 * above it gets a static solver body of its own. SyncTransformsIn carries moves made by game code
 * over to the solver, and may mark the structure as changed again when a collider has changed
 * parents, so another SyncStructure has to follow it. Attach and Detach also keep shapeOwners,
 * through which contacts and rays find their colliders.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

// Keeping the solver's bodies and shapes in step with the components and transforms.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> shapeScratch = new();
    /// <summary>
    /// Holds a copy of a body's colliders while they are detached, since Detach removes them from
    /// the body's own list.
    /// </summary>
    private readonly List<Collider> colliderScratch = new();

    internal void Register(RigidBody body)
    {
        if (world.IsDisposed)
        {
            return;
        }

        if (body.Body is not null)
        {
            return;
        }

        var jitter = world.CreateRigidBody();
        jitter.Tag = body;
        jitter.Damping = (0f, 0f);
        jitter.DeactivationThreshold = (0.05f, 0.02f);
        jitter.AllowedMotion = RigidBody.ToMotionAxes(body.Constraints);
        body.Body = jitter;
        body.ApplyMotionType();
        SolverReserve.Reserve(jitter);
        body.MassDirty = true;
        body.SyncedPosition = new Vector3(float.NaN);
        bodies.Add(body);
        // Colliders and wheels registered earlier may sit under this body, so their owners must be
        // looked up again.
        structureChanged = true;
        PlaceBody(body);
    }

    internal void Unregister(RigidBody body)
    {
        if (world.IsDisposed)
        {
            return;
        }

        if (body.Body is null)
        {
            return;
        }

        colliderScratch.Clear();
        colliderScratch.AddRange(body.Colliders);
        // Must come before the body is cleared below, because Detach reaches the solver body
        // through the collider's owner.
        foreach (var collider in colliderScratch)
        {
            Detach(collider);
        }

        foreach (var wheel in body.Wheels)
        {
            wheel.Owner = null;
        }

        body.Wheels.Clear();
        world.Remove(body.Body);
        body.Body = null;
        bodies.Remove(body);
        // The detached colliders now have neither owner nor static body, so the next SyncStructure
        // gives them one or the other.
        structureChanged = true;
    }

    internal void Register(Collider collider)
    {
        if (world.IsDisposed)
        {
            return;
        }

        if (collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        // Given once and kept when the collider is registered again, so its place in a collider
        // pair does not change. 0 means none yet; the first id is 1.
        if (collider.Id == 0)
        {
            collider.Id = ++nextColliderId;
        }

        // No shapes are built here; the flag makes the next SyncStructure do it, when the owner
        // can be found.
        collider.ShapeDirty = true;
        colliders.Add(collider);
        structureChanged = true;
    }

    internal void Unregister(Collider collider)
    {
        if (world.IsDisposed)
        {
            return;
        }

        if (!collider.Registered)
        {
            return;
        }

        Detach(collider);
        collider.Registered = false;
        colliders.Remove(collider);
        structureChanged = true;
    }

    internal void Register(WheelCollider wheel)
    {
        if (!wheels.Contains(wheel))
        {
            wheels.Add(wheel);
            structureChanged = true;
        }
    }

    internal void Unregister(WheelCollider wheel)
    {
        wheels.Remove(wheel);
        // The body loses a wheel, so it must share its sprung mass among the rest again.
        if (wheel.Owner is not null)
        {
            wheel.Owner.Wheels.Remove(wheel);
            wheel.Owner.MarkWheelsChanged();
            wheel.Owner = null;
        }

        structureChanged = true;
    }

    /// <summary>Brings bodies and shapes up to date with the components, before a step or a query.</summary>
    private void SyncStructure()
    {
        if (structureChanged)
        {
            // Cleared before the work, so a change marked while the loops run is kept for the next
            // sync.
            structureChanged = false;
            foreach (var collider in colliders)
            {
                var owner = collider.FindBody();
                var meshChanged = collider is MeshCollider mesh && mesh.MeshChanged;
                // Rebuilt when the owner changed, the shape or mesh was altered, or a collider
                // without a body has no static one yet. A collider with an empty mesh stays in
                // that last state and is tried again at each structural change.
                if (owner != collider.Owner || collider.ShapeDirty || meshChanged || (owner is null && collider.StaticBody is null))
                {
                    Detach(collider);
                    Attach(collider, owner);
                }
            }

            foreach (var wheel in wheels)
            {
                var owner = wheel.SceneObject.GetComponentInParent<RigidBody>();
                // A rigid body that is not registered has no solver body to push, so the wheel
                // counts as having no owner.
                if (owner is { Body: null })
                {
                    owner = null;
                }

                if (owner != wheel.Owner)
                {
                    if (wheel.Owner is not null)
                    {
                        wheel.Owner.Wheels.Remove(wheel);
                        wheel.Owner.MarkWheelsChanged();
                    }

                    wheel.Owner = owner;
                    if (owner is not null)
                    {
                        owner.Wheels.Add(wheel);
                        owner.MarkWheelsChanged();
                    }
                }
            }
        }

        // Runs after the colliders are settled, because attaching and detaching mark the mass
        // dirty. RebuildMass in turn marks the wheels changed, so they get their new shares in
        // this same pass.
        foreach (var body in bodies)
        {
            if (body.MassDirty)
            {
                RebuildMass(body);
            }

            if (body.WheelsChanged)
            {
                body.DistributeSprungMass();
            }
        }
    }

    /// <summary>Objects moved by game code, or carried by a moving parent, move their bodies.</summary>
    private void SyncTransformsIn()
    {
        foreach (var body in bodies)
        {
            var transform = body.Transform;
            // The version is a cheap first test; comparing the pose as well keeps a change that
            // leaves the body where it was, such as one of scale alone, from teleporting it.
            if (transform.Version != body.SyncedVersion
                && (transform.Position != body.SyncedPosition || transform.Rotation != body.SyncedRotation))
            {
                PlaceBody(body);
            }

            body.SyncedVersion = transform.Version;
            foreach (var collider in body.Colliders)
            {
                NoticeReparenting(collider);
            }
        }

        foreach (var collider in colliders)
        {
            var staticBody = collider.StaticBody;
            // No static body means the collider belongs to a rigid body or has no shapes, so there
            // is nothing to place here.
            if (staticBody is null)
            {
                continue;
            }

            var transform = collider.Transform;
            if (transform.Version == collider.SyncedVersion)
            {
                continue;
            }

            if (NoticeReparenting(collider))
            {
                continue;
            }

            // Scale is built into the shapes, so a new scale needs new ones; a new position or
            // rotation only moves the static body.
            if (transform.LossyScale != collider.SyncedScale)
            {
                Detach(collider);
                Attach(collider, null);
            }
            else if (transform.Position != collider.SyncedPosition || transform.Rotation != collider.SyncedRotation)
            {
                collider.SyncedPosition = transform.Position;
                collider.SyncedRotation = transform.Rotation;
                collider.ChangedAtStep = stepIndex;
                PlaceStatic(collider, staticBody);
            }

            collider.SyncedVersion = transform.Version;
        }
    }

    /// <summary>A collider moved under another body (or out from under its own) changes hands before the step.</summary>
    private bool NoticeReparenting(Collider collider)
    {
        var transform = collider.Transform;
        // Looking for the body again is only needed once the transform has changed. This version
        // is kept apart from SyncedVersion, which follows the placing of static bodies.
        if (transform.Version == collider.CheckedVersion)
        {
            return false;
        }

        collider.CheckedVersion = transform.Version;
        if (collider.FindBody() == collider.Owner)
        {
            return false;
        }

        // Only marked here, because the caller may be looping over the body's colliders, which
        // Detach would change. The next SyncStructure does the move.
        collider.ShapeDirty = true;
        structureChanged = true;
        return true;
    }

    private static void PlaceStatic(Collider collider, JBody body)
    {
        // The offset is in the object's own axes, so it turns with it: (0, 1, 0) on an object
        // turned 90 degrees about Z lands at (-1, 0, 0) from its origin.
        body.Position = collider.SyncedPosition + Vector3.Transform(collider.StaticOffset, collider.SyncedRotation);
        body.Orientation = collider.SyncedRotation;
    }

    private static void PlaceBody(RigidBody body)
    {
        var transform = body.Transform;
        var jitter = body.Body!;
        var rotation = transform.Rotation;
        // The solver places a body by its centre of mass, not by the object's origin: an unrotated
        // object at height 2 with its centre 0.5 up puts the solver body at 2.5.
        jitter.Position = transform.Position + Vector3.Transform(body.BuiltCenterOfMass, rotation);
        jitter.Orientation = rotation;
        body.SyncedPosition = transform.Position;
        body.SyncedRotation = rotation;
        body.Teleported = true;
    }

    /// <summary>
    /// Builds the collider's shapes and hands them to the owner's body, or to a new static body
    /// when there is no owner. The collider must be detached first, since its shapes are added to
    /// whatever list it has.
    /// </summary>
    private void Attach(Collider collider, RigidBody? owner)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        shapeScratch.Clear();
        JBody target;
        if (owner is null)
        {
            target = world.CreateRigidBody();
            target.Tag = collider;
            collider.SyncedPosition = transform.Position;
            collider.SyncedRotation = transform.Rotation;
            collider.SyncedScale = scale;
            target.MotionType = MotionType.Static;
            SolverReserve.Reserve(target);
            collider.StaticBody = target;
            // Built in the object's own frame, with the static body carrying the pose, so a later
            // move needs no new shapes.
            collider.BuildShapes(Matrix4x4.Identity, scale, shapeScratch);
            collider.StaticOffset = Vector3.Zero;
            // A lone shape merely moved off its object's origin is placed by its body instead: the solver
            // meets a plain shape faster than a wrapped one, in rays and in contacts alike.
            if (shapeScratch is [TransformedShape { Transformation: var turn } moved] && turn == JMatrix.Identity)
            {
                shapeScratch[0] = moved.OriginalShape;
                collider.StaticOffset = moved.Translation;
            }

            PlaceStatic(collider, target);
        }
        else
        {
            target = owner.Body!;
            var bodyTransform = owner.Transform;
            // For a unit quaternion the conjugate is the inverse, and cheaper to get.
            var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            var relativeRotation = inverse * transform.Rotation;
            // The collider's place in the body's axes, measured from the centre of mass: with no
            // rotation, a body at x = 10 with its centre at 0.5 and a collider at x = 12 gives
            // 1.5.
            var relativePosition = Vector3.Transform(transform.Position - bodyTransform.Position, inverse) - owner.BuiltCenterOfMass;
            // With row vectors the left matrix acts first, so a point is turned and then moved.
            var toOwner = Matrix4x4.CreateFromQuaternion(relativeRotation) * Matrix4x4.CreateTranslation(relativePosition);
            collider.BuildShapes(toOwner, scale, shapeScratch);
            owner.Colliders.Add(collider);
            owner.MassDirty = true;
        }

        foreach (var shape in shapeScratch)
        {
            // Preserve stops the solver from working out the mass at each shape; RebuildMass sets
            // it once for the whole body.
            target.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shapes.Add(shape);
            shapeOwners[shape.ShapeId] = collider;
        }

        if (owner is null && collider.Shapes.Count == 0)
        {
            // Nothing to collide with (an empty mesh): no body either.
            world.Remove(target);
            collider.StaticBody = null;
        }

        collider.Owner = owner;
        collider.ShapeDirty = false;
    }

    /// <summary>
    /// Undoes Attach, and does nothing harmful to a collider that was not attached. Shapes leave
    /// the solver body before a static body is itself removed, and an owner is marked for new mass
    /// because it lost a part.
    /// </summary>
    private void Detach(Collider collider)
    {
        collider.ChangedAtStep = stepIndex;
        var target = collider.Owner?.Body ?? collider.StaticBody;
        foreach (var shape in collider.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            if (target is not null && shape.RigidBody == target)
            {
                target.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
        if (collider.StaticBody is not null)
        {
            world.Remove(collider.StaticBody);
            collider.StaticBody = null;
        }

        if (collider.Owner is not null)
        {
            collider.Owner.Colliders.Remove(collider);
            collider.Owner.MassDirty = true;
            collider.Owner = null;
        }
    }

    /// <summary>
    /// Mass and inertia from the solid colliders (a box around them, filled evenly), and the centre of mass;
    /// a moved centre of mass re-places the body's shapes around it.
    /// </summary>
    private void RebuildMass(RigidBody body)
    {
        body.MassDirty = false;
        var bodyTransform = body.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var scale = bodyTransform.LossyScale;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var anySolid = false;
        foreach (var collider in body.Colliders)
        {
            // Triggers add no weight.
            if (collider.IsTrigger)
            {
                continue;
            }

            var bounds = collider.LocalBounds;
            var colliderTransform = collider.Transform;
            // Each bit of the number picks low or high on one axis: corner 5, binary 101, takes
            // the highest X, the lowest Y and the highest Z. All eight are needed, because a
            // turned box may reach furthest at any of them.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                    (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                // Goes through world space and undoes the body's position and rotation but not its
                // scale, so the box is in world-sized units.
                var inBody = Vector3.Transform(colliderTransform.TransformPoint(local) - bodyTransform.Position, inverse);
                min = Vector3.Min(min, inBody);
                max = Vector3.Max(max, inBody);
                anySolid = true;
            }
        }

        // With nothing solid, the body is weighed as a cube with sides of 1 around its origin.
        if (!anySolid)
        {
            min = new Vector3(-0.5f);
            max = new Vector3(0.5f);
        }

        var middle = (min + max) * 0.5f;
        if (body.UsesDefaultCenterOfMass)
        {
            // The centre is stored without scale and multiplied by it again below: a middle of 3
            // at scale 2 is stored as 1.5.
            body.SetDefaultCenterOfMass(SafeDivide(middle, scale));
        }

        var center = body.CenterOfMass * scale;
        if (Vector3.DistanceSquared(center, body.BuiltCenterOfMass) > RigidBody.CenterOfMassTolerance * RigidBody.CenterOfMassTolerance)
        {
            body.BuiltCenterOfMass = center;
            // The shapes are placed relative to the old centre, so each one is rebuilt, from a
            // copy because Detach and Attach change the body's list.
            colliderScratch.Clear();
            colliderScratch.AddRange(body.Colliders);
            foreach (var collider in colliderScratch)
            {
                Detach(collider);
                Attach(collider, body);
            }

            // Detach and Attach have marked the mass dirty again; left so, it would be rebuilt a
            // second time at the next sync.
            body.MassDirty = false;
            // The solver's position is the centre of mass, so it must shift with it for the object
            // to stay where it is.
            PlaceBody(body);
        }

        // At least 0.01 on each side, so a flat or point-like box still has some inertia on each
        // axis.
        var size = Vector3.Max(max - min, new Vector3(0.01f));
        var m = body.Mass;
        var offset = middle - center;
        // An even box about its own middle, plus mass times squared distance to the centre of
        // mass. For 1200 kg, size (2, 1, 4) and no offset this gives 1700, 2000 and 500; an offset
        // of 0.5 in Y adds 300 to the X and Z values.
        var ixx = (m / 12f * ((size.Y * size.Y) + (size.Z * size.Z))) + (m * ((offset.Y * offset.Y) + (offset.Z * offset.Z)));
        var iyy = (m / 12f * ((size.X * size.X) + (size.Z * size.Z))) + (m * ((offset.X * offset.X) + (offset.Z * offset.Z)));
        var izz = (m / 12f * ((size.X * size.X) + (size.Y * size.Y))) + (m * ((offset.X * offset.X) + (offset.Y * offset.Y)));
        var inertia = new JSymmetricMatrix(ixx, 0f, 0f, iyy, 0f, izz);
        body.Body!.SetMassInertia(inertia, m, false);
        body.WheelsChanged = true;
    }

    /// <summary>
    /// An axis with a scale of 0 gives 0, where a plain division would give infinity or NaN.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 value, Vector3 by) => new(
        by.X != 0f ? value.X / by.X : 0f,
        by.Y != 0f ? value.Y / by.Y : 0f,
        by.Z != 0f ? value.Z / by.Z : 0f);

    /// <summary>
    /// Whether the solver still looks at this collider's contacts: not for static scenery, sleeping bodies or
    /// kinematic bodies standing still (a parked car made kinematic stays where it touched).
    /// </summary>
    private static bool IsAwake(Collider collider)
    {
        var body = collider.Owner?.Body;
        // A collider on a static body of its own has no owner, so it ends here as not awake.
        if (body is null || body.MotionType == MotionType.Static || !body.IsActive)
        {
            return false;
        }

        // An active dynamic body counts even while its speed is zero; a kinematic one only while
        // it moves or turns.
        return body.MotionType == MotionType.Dynamic || body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero;
    }
}
