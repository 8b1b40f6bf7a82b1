using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A raycast suspension wheel on a child of a car's rigid body. The suspension hangs from
/// <see cref="Center"/> down the object's local −y by up to <see cref="SuspensionDistance"/>, with the tyre's
/// radius below. Spring, tyre and brake forces act on the car's body (and, reversed, on a dynamic body
/// under the wheel). Torques in N·m, steer angle in degrees (positive turns right).
/// </summary>
public sealed class WheelCollider : Component
{
    internal readonly WheelSolver Solver = new();

    private Vector3 center;
    private bool sprungMassSet;

    // Properties already warned about for an out-of-range value, one bit each.
    private int warned;

    internal RigidBody? Owner;

    internal Collider? GroundCollider;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Owner?.MarkWheelsChanged();
        }
    }

    public float Radius
    {
        get => Solver.Radius;
        set => Solver.Radius = ClampedValue.AtLeast(this, nameof(Radius), value, 1e-3f, ref warned, 0);
    }

    public float SuspensionDistance
    {
        get => Solver.SuspensionDistance;
        set => Solver.SuspensionDistance = ClampedValue.AtLeast(this, nameof(SuspensionDistance), value, 0f, ref warned, 1);
    }

    public JointSpring SuspensionSpring
    {
        get => Solver.Spring;
        set => Solver.Spring = new JointSpring(
            ClampedValue.AtLeast(this, "SuspensionSpring.Spring", value.Spring, 0f, ref warned, 2),
            ClampedValue.AtLeast(this, "SuspensionSpring.Damper", value.Damper, 0f, ref warned, 3),
            ClampedValue.Within(this, "SuspensionSpring.TargetPosition", value.TargetPosition, 0f, 1f, ref warned, 4));
    }

    /// <summary>Share of the car's mass this wheel carries; worked out from the wheel layout unless set.</summary>
    public float SprungMass
    {
        get => Solver.SprungMass;
        set
        {
            Solver.SprungMass = ClampedValue.AtLeast(this, nameof(SprungMass), value, 0f, ref warned, 5);
            sprungMassSet = true;
        }
    }

    public float Mass
    {
        get => Solver.Mass;
        set => Solver.Mass = ClampedValue.AtLeast(this, nameof(Mass), value, 1e-3f, ref warned, 6);
    }

    /// <summary>Bearing drag on the wheel's spin, N·m per rad/s.</summary>
    public float WheelDampingRate
    {
        get => Solver.DampingRate;
        set => Solver.DampingRate = ClampedValue.AtLeast(this, nameof(WheelDampingRate), value, 0f, ref warned, 7);
    }

    /// <summary>Height above the tyre's contact at which its forces push the car.</summary>
    public float ForceAppPointDistance
    {
        get => Solver.ForceAppPointDistance;
        set => Solver.ForceAppPointDistance = value;
    }

    public WheelFrictionCurve ForwardFriction
    {
        get => Solver.ForwardFriction;
        set => Solver.ForwardFriction = value;
    }

    public WheelFrictionCurve SidewaysFriction
    {
        get => Solver.SidewaysFriction;
        set => Solver.SidewaysFriction = value;
    }

    public float MotorTorque
    {
        get => Solver.MotorTorque;
        set
        {
            if (value != 0f && value != Solver.MotorTorque)
            {
                Owner?.WakeUp();
            }

            Solver.MotorTorque = value;
        }
    }

    public float BrakeTorque
    {
        get => Solver.BrakeTorque;
        set
        {
            // Easing off the brakes lets a car parked on a slope roll again.
            value = ClampedValue.AtLeast(this, nameof(BrakeTorque), value, 0f, ref warned, 8);
            if (value < Solver.BrakeTorque)
            {
                Owner?.WakeUp();
            }

            Solver.BrakeTorque = value;
        }
    }

    public float SteerAngle
    {
        get => Solver.SteerAngle;
        set => Solver.SteerAngle = value;
    }

    /// <summary>Spin in revolutions per minute; positive rolling forward.</summary>
    public float Rpm => Solver.Rpm;

    public bool IsGrounded => Solver.IsGrounded;

    internal bool AutoSprungMass => !sprungMassSet;

    /// <summary>The tyre's contact during the last step; false (and an empty hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!Solver.IsGrounded)
        {
            hit = default;
            return false;
        }

        hit = new WheelHit
        {
            Point = Solver.ContactPoint,
            Normal = Solver.ContactNormal,
            Force = Solver.SuspensionForce,
            ForwardDir = Solver.ForwardDir,
            SidewaysDir = Solver.SidewaysDir,
            ForwardSlip = Solver.ForwardSlip,
            SidewaysSlip = Solver.SidewaysSlip,
            Collider = GroundCollider,
        };
        return true;
    }

    /// <summary>Where the wheel's hub is and how the wheel is turned (steer and spin).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var top = Transform.TransformPoint(center);
        var up = Transform.Up;
        var drop = Solver.IsGrounded ? Solver.SuspensionDistance - Solver.Compression : Solver.SuspensionDistance;
        position = top - (up * drop);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Solver.SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Solver.SpinAngle);
        rotation = Transform.Rotation * steer * spin;
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);

    /// <summary>Mounts the wheel in its body's frame for the coming step.</summary>
    internal void UpdateMount(in Vector3 bodyCenter, in Quaternion bodyRotation)
    {
        var inverse = Quaternion.Conjugate(bodyRotation);
        Solver.LocalTop = Vector3.Transform(Transform.TransformPoint(center) - bodyCenter, inverse);
        Solver.LocalUp = Vector3.Transform(Transform.Up, inverse);
        Solver.LocalForward = Vector3.Transform(Transform.Forward, inverse);
    }

    internal void SetSprungMass(float value) => Solver.SprungMass = value;
}
