using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A body moved by the physics: its object follows it after every step, and moving the object (or a parent
/// of it) from game code moves the body. Colliders on the object and below it make up its shape.
/// Angular velocities are in radians per second.
/// </summary>
public sealed partial class RigidBody : Component
{
    internal const float CenterOfMassTolerance = 1e-4f;

    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidBodyConstraints constraints;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    private float drag;
    private float angularDrag = 0.05f;

    // Properties already warned about for an out-of-range value, one bit each.
    private int warned;

    internal JBody? Body;

    internal readonly List<Collider> Colliders = new();

    internal readonly List<WheelCollider> Wheels = new();

    /// <summary>Shapes, mass or centre of mass changed: the body is rebuilt before the next step.</summary>
    internal bool MassDirty = true;

    // Centre of mass in the body's rotation frame (object scale applied), as the Jitter body was built with.
    internal Vector3 BuiltCenterOfMass;

    // The object's world pose as last written by the physics, to notice moves by game code.
    internal Vector3 SyncedPosition;

    internal Quaternion SyncedRotation;

    internal int SyncedVersion = -1;

    // Poses after the last two steps, and whether the transform shows a pose between them.
    internal Vector3 PreviousStepPosition;

    internal Quaternion PreviousStepRotation = Quaternion.Identity;

    internal Vector3 StepPosition;

    internal Quaternion StepRotation = Quaternion.Identity;

    internal bool ShowingInterpolatedPose;

    // Placed by game code since the last step: nothing to interpolate from.
    internal bool Teleported = true;

    internal int InterpolatedVersion = -1;

    /// <summary>Force and torque (world) collected for the next step.</summary>
    internal Vector3 PendingForce;

    internal Vector3 PendingTorque;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            }

            if (mass != value)
            {
                mass = value;
                MassDirty = true;
            }
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = ClampedValue.AtLeast(this, nameof(Drag), value, 0f, ref warned, 0);
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = ClampedValue.AtLeast(this, nameof(AngularDrag), value, 0f, ref warned, 1);
    }

    /// <summary>
    /// Between physics steps the object is shown part way from its previous step's pose to its latest one,
    /// so it moves smoothly on a display faster than the physics (it trails the simulation by up to a step).
    /// Per-step code still sees the simulated pose.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Highest angular speed, radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Moved only by game code; forces and contacts do not move it. Switching on stops it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is not null)
            {
                ApplyMotionType();
            }
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Centre of mass in the object's local space. Until set, the middle of the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMassSet = true;
            // Cars set this every step from a marker; rounding noise must not rebuild the body each time.
            if (Vector3.DistanceSquared(centerOfMass, value) > CenterOfMassTolerance * CenterOfMassTolerance)
            {
                centerOfMass = value;
                MassDirty = true;
            }
        }
    }

    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(centerOfMass) : (Vector3)Body.Position;

    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            var body = RequireBody();
            if (body.MotionType == MotionType.Static)
            {
                return;
            }

            body.Velocity = value;
            body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            var body = RequireBody();
            if (body.MotionType == MotionType.Static)
            {
                return;
            }

            body.AngularVelocity = value;
            body.SetActivationState(true);
        }
    }

    /// <summary>World position of the object (not of the centre of mass).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>World scale of the body's object (wheel speeds of a scaled car scale with it).</summary>
    public Vector3 LossyScale => Transform.LossyScale;

    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null)
        {
            return Vector3.Zero;
        }

        Vector3 v = Body.Velocity;
        Vector3 w = Body.AngularVelocity;
        Vector3 c = Body.Position;
        return v + Vector3.Cross(w, worldPoint - c);
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);

    internal JBody RequireBody()
    {
        if (Body is null)
        {
            Engine.Physics.Register(this);
        }

        return Body ?? throw new InvalidOperationException($"rigid body on '{Name}' is not in the physics world");
    }

    internal bool UsesDefaultCenterOfMass => !centerOfMassSet;

    internal void SetDefaultCenterOfMass(Vector3 local) => centerOfMass = local;

    internal void ApplyMotionType()
    {
        var body = Body!;
        if (isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.SetActivationState(true);
        }

        PendingForce = PendingTorque = Vector3.Zero;
    }

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }
}
