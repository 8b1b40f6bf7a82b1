using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Suspension, tyre and wheel spin of one raycast wheel. The ground is found once per physics step; each
/// sub-step then measures the suspension against that ground plane, pushes the chassis with the spring
/// and damper, and solves the tyre as two bounded velocity constraints (along and across the tyre),
/// coupled to the wheel's spin and brake so that the stiff low-speed case neither shakes nor creeps.
/// </summary>
internal sealed class WheelSolver
{
    // Slip is measured against the rolling speed, floored so that it stays finite at a standstill.
    private const float SlipSpeedFloor = 0.1f;

    // Share of a remaining bump-stop penetration pushed out per sub-step.
    private const float BumpStopBias = 0.2f;

    // Parameters, refreshed by the wheel component before each step.
    public float Radius = 0.5f;
    public float SuspensionDistance = 0.3f;
    public JointSpring Spring = new(35000f, 4500f, 0.5f);
    public float SprungMass;
    public float Mass = 20f;
    public float DampingRate = 0.25f;
    public float ForceAppPointDistance;
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;
    public float MotorTorque;
    public float BrakeTorque;
    public float SteerAngle;

    // Mount in the chassis body's frame, relative to its centre of mass: top of the suspension travel,
    // the suspension's up and the unsteered rolling direction.
    public JVector LocalTop;
    public JVector LocalUp = JVector.UnitY;
    public JVector LocalForward = JVector.UnitZ;

    // Ground found for this step.
    private bool hasGround;
    private JVector groundPoint;
    private JVector groundNormal;
    private JBody? groundBody;

    // Wheel state.
    public float AngularVelocity;
    public float SpinAngle;

    // Contact of the current sub-step, kept for the solver iterations and for reporting.
    public bool IsGrounded;
    public JVector ContactPoint;
    public JVector ContactNormal;
    public JVector ForwardDir;
    public JVector SidewaysDir;
    public float SuspensionForce;
    public float ForwardSlip;
    public float SidewaysSlip;
    public float Compression;

    private JVector applyPoint;
    private float inverseInertia;
    private float effectiveForward;
    private float effectiveSideways;
    private float softForward;
    private float softSideways;
    private float limitForward;
    private float limitSideways;
    private float impulseForward;
    private float impulseSideways;
    private float impulseBrake;
    private float brakeLimit;

    public float RayLength => SuspensionDistance + Radius;

    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);

    public void SetGround(in JVector point, in JVector normal, JBody? body)
    {
        hasGround = true;
        groundPoint = point;
        groundNormal = normal;
        groundBody = body is { MotionType: MotionType.Dynamic } ? body : null;
    }

    public void ClearGround()
    {
        hasGround = false;
        groundBody = null;
    }

    public JVector WorldTop(JBody body)
    {
        ref RigidBodyData data = ref body.Data;
        return data.Position + JVector.Transform(LocalTop, data.Orientation);
    }

    public JVector WorldUp(JBody body) => JVector.Transform(LocalUp, body.Data.Orientation);

    // A direction across the suspension, off both the rolling direction and its square.
    public JVector ForwardOffset(JBody body) => JVector.Transform(LocalForward + (JVector.Cross(LocalUp, LocalForward) * 0.5f), body.Data.Orientation);

    /// <summary>Suspension push for one sub-step of length h, measured before the sub-step's gravity.</summary>
    public void ApplySuspension(JBody body, float h, in JVector gravity)
    {
        ref RigidBodyData data = ref body.Data;
        JVector up = JVector.Transform(LocalUp, data.Orientation);
        JVector top = data.Position + JVector.Transform(LocalTop, data.Orientation);
        inverseInertia = 2f / (MathF.Max(Mass, 1e-3f) * Radius * Radius);
        impulseForward = impulseSideways = impulseBrake = 0f;
        brakeLimit = MathF.Max(BrakeTorque, 0f) * h;

        // Motor and bearing drag act on the spin directly; the brake is solved with the tyre.
        AngularVelocity += (MotorTorque - DampingRate * AngularVelocity) * h * inverseInertia;

        IsGrounded = false;
        SuspensionForce = 0f;
        if (!hasGround)
        {
            Compression = 0f;
            return;
        }

        float facing = JVector.Dot(groundNormal, up);
        if (facing < 0.1f)
        {
            Compression = 0f;
            return;
        }

        float distance = JVector.Dot(groundNormal, top - groundPoint) / facing;
        if (distance > RayLength)
        {
            Compression = 0f;
            return;
        }

        IsGrounded = true;
        ContactNormal = groundNormal;
        ContactPoint = top - up * distance;
        applyPoint = ContactPoint + up * ForceAppPointDistance;
        Compression = Math.Clamp(RayLength - distance, 0f, SuspensionDistance);

        JVector relative = PointVelocity(ref data, ContactPoint) - GroundVelocity(ContactPoint);
        float compressionSpeed = -JVector.Dot(groundNormal, relative) / facing;
        float preload = SprungMass * MathF.Max(JVector.Dot(-gravity, up), 0f);
        float spring = Spring.Spring * (Compression - Spring.TargetPosition * SuspensionDistance);
        float force = MathF.Max(preload + spring + Spring.Damper * compressionSpeed, 0f);

        // Bump stop: the wheel is pushed into its arch; stop it closing further and ease it back out.
        float bottomedOut = Radius - distance;
        if (bottomedOut > 0f)
        {
            float normalMass = EffectiveInverseMass(ref data, ContactPoint, ContactPoint, groundNormal);
            float approach = -JVector.Dot(groundNormal, relative) + BumpStopBias * bottomedOut / h;
            if (approach > 0f && normalMass > 0f)
            {
                force += approach / normalMass / h;
            }
        }

        // The ground carries the load along its normal; pushing along the tilted strut instead would leave a
        // sideways share that no tyre resists, and a parked car would wander.
        SuspensionForce = force;
        ApplyPair(body, groundNormal * (force * h));

    }

    /// <summary>
    /// Tyre constraint set-up, after the sub-step's gravity is in the velocities so that the tyre holds
    /// against it instead of letting a parked car slide a little every sub-step.
    /// </summary>
    public void PrepareTyre(JBody body, float h)
    {
        if (!IsGrounded)
        {
            return;
        }
        ref RigidBodyData data = ref body.Data;
        JVector up = JVector.Transform(LocalUp, data.Orientation);
        // Tyre frame on the ground plane.
        JVector forward = JVector.Transform(SteeredForward(), data.Orientation);
        forward -= groundNormal * JVector.Dot(groundNormal, forward);
        float length = forward.Length();
        ForwardDir = length > 1e-5f ? forward * (1f / length) : JVector.Cross(up, JVector.UnitX);
        SidewaysDir = JVector.Cross(groundNormal, ForwardDir);

        effectiveForward = EffectiveInverseMass(ref data, ContactPoint, applyPoint, ForwardDir);
        effectiveSideways = EffectiveInverseMass(ref data, ContactPoint, applyPoint, SidewaysDir);

        JVector relative = PointVelocity(ref data, ContactPoint) - GroundVelocity(ContactPoint);
        float rolling = JVector.Dot(relative, ForwardDir);
        float lateral = JVector.Dot(relative, SidewaysDir);
        float slipSpeed = MathF.Max(MathF.Abs(rolling), SlipSpeedFloor);
        float load = SuspensionForce * h;
        limitForward = load * ForwardFriction.GripLimit((rolling - AngularVelocity * Radius) / slipSpeed);
        limitSideways = load * SidewaysFriction.GripLimit(MathF.Atan(MathF.Abs(lateral) / slipSpeed));

        // The tyre is soft in proportion to the rolling speed: at a standstill it holds rigidly (no creep),
        // when rolling it slips by the amount the friction curve's slope asks for.
        softForward = Softness(MathF.Abs(rolling), load, ForwardFriction.InitialSlope);
        softSideways = Softness(MathF.Abs(rolling), load, SidewaysFriction.InitialSlope);
    }

    /// <summary>One pass of the brake and tyre constraints; the caller runs several over all wheels.</summary>
    public void SolveIteration(JBody body)
    {
        if (brakeLimit > 0f)
        {
            float wanted = -AngularVelocity / inverseInertia;
            float total = Math.Clamp(impulseBrake + wanted, -brakeLimit, brakeLimit);
            AngularVelocity += (total - impulseBrake) * inverseInertia;
            impulseBrake = total;
        }

        if (!IsGrounded || limitForward <= 0f && limitSideways <= 0f)
        {
            return;
        }

        ref RigidBodyData data = ref body.Data;
        SolveForward(body, ref data);

        JVector relative = PointVelocity(ref data, ContactPoint) - GroundVelocity(ContactPoint);
        float lateral = JVector.Dot(relative, SidewaysDir);
        float ratio = limitForward > 0f ? impulseForward / limitForward : 0f;
        float limit = limitSideways * MathF.Sqrt(MathF.Max(0f, 1f - ratio * ratio));
        float total2 = Math.Clamp(impulseSideways - (lateral + softSideways * impulseSideways) / (effectiveSideways + softSideways), -limit, limit);
        float delta = total2 - impulseSideways;
        impulseSideways = total2;
        ApplyPair(body, SidewaysDir * delta);
    }

    // Rolling direction. A wheel its brake holds still is solved as locked, against the chassis alone: the
    // wheel's own inertia is tiny next to the car's, so solving the two in turn would barely slow the car.
    private void SolveForward(JBody body, ref RigidBodyData data)
    {
        JVector relative = PointVelocity(ref data, ContactPoint) - GroundVelocity(ContactPoint);
        float groundSpeed = JVector.Dot(relative, ForwardDir);

        if (brakeLimit > 0f && AngularVelocity == 0f)
        {
            float lockedTotal = Math.Clamp(impulseForward - (groundSpeed + softForward * impulseForward) / (effectiveForward + softForward), -limitForward, limitForward);
            float lockedDelta = lockedTotal - impulseForward;
            float brakeTotal = impulseBrake + lockedDelta * Radius;
            if (MathF.Abs(brakeTotal) <= brakeLimit)
            {
                impulseBrake = brakeTotal;
                impulseForward = lockedTotal;
                ApplyPair(body, ForwardDir * lockedDelta);
                return;
            }

            // The brake gives all it has left and the wheel starts to turn.
            float brakeSaturated = MathF.Sign(brakeTotal) * brakeLimit;
            AngularVelocity += (brakeSaturated - impulseBrake) * inverseInertia;
            impulseBrake = brakeSaturated;
        }

        float slip = groundSpeed - AngularVelocity * Radius;
        float mass = effectiveForward + Radius * Radius * inverseInertia + softForward;
        float total = Math.Clamp(impulseForward - (slip + softForward * impulseForward) / mass, -limitForward, limitForward);
        float delta = total - impulseForward;
        impulseForward = total;
        AngularVelocity -= delta * Radius * inverseInertia;
        ApplyPair(body, ForwardDir * delta);
    }

    /// <summary>Spin angle and the slips reported to the game, from the velocities the sub-step ended with.</summary>
    public void EndSubStep(JBody body, float h)
    {
        SpinAngle += AngularVelocity * h;
        if (SpinAngle > MathF.Tau || SpinAngle < -MathF.Tau)
        {
            SpinAngle %= MathF.Tau;
        }

        if (!IsGrounded)
        {
            ForwardSlip = SidewaysSlip = 0f;
            return;
        }

        ref RigidBodyData data = ref body.Data;
        JVector relative = PointVelocity(ref data, ContactPoint) - GroundVelocity(ContactPoint);
        float rolling = JVector.Dot(relative, ForwardDir);
        float lateral = JVector.Dot(relative, SidewaysDir);
        float slipSpeed = MathF.Max(MathF.Abs(rolling), SlipSpeedFloor);
        ForwardSlip = (rolling - AngularVelocity * Radius) / slipSpeed;
        SidewaysSlip = MathF.Atan(lateral / slipSpeed);
    }

    /// <summary>Spin-down of a wheel whose body is not simulated this step (kinematic or frozen).</summary>
    public void IdleSubStep(float h)
    {
        IsGrounded = false;
        SuspensionForce = 0f;
        ForwardSlip = SidewaysSlip = 0f;
        inverseInertia = 2f / (MathF.Max(Mass, 1e-3f) * Radius * Radius);
        AngularVelocity += (MotorTorque - DampingRate * AngularVelocity) * h * inverseInertia;
        float stop = MathF.Max(BrakeTorque, 0f) * h * inverseInertia;
        AngularVelocity = MathF.Abs(AngularVelocity) <= stop ? 0f : AngularVelocity - MathF.Sign(AngularVelocity) * stop;
        SpinAngle += AngularVelocity * h;
    }

    private JVector SteeredForward()
    {
        if (SteerAngle == 0f)
        {
            return LocalForward;
        }
        float radians = SteerAngle * (MathF.PI / 180f);
        JVector right = JVector.Cross(LocalUp, LocalForward);
        return LocalForward * MathF.Cos(radians) + right * MathF.Sin(radians);
    }

    private static float Softness(float rollingSpeed, float load, float slope)
    {
        float stiffness = load * slope;
        return stiffness > 1e-9f ? rollingSpeed / stiffness : float.MaxValue;
    }

    private void ApplyPair(JBody body, in JVector impulse)
    {
        Impulses.Apply(body, impulse, applyPoint);
        if (groundBody is not null)
        {
            Impulses.ApplyWaking(groundBody, -impulse, ContactPoint);
        }
    }

    private JVector GroundVelocity(in JVector point)
    {
        if (groundBody is null)
        {
            return JVector.Zero;
        }
        ref RigidBodyData ground = ref groundBody.Data;
        return PointVelocity(ref ground, point);
    }

    private static JVector PointVelocity(ref RigidBodyData data, in JVector point) =>
        data.Velocity + JVector.Cross(data.AngularVelocity, point - data.Position);

    // Velocity change along dir at measured per unit impulse along dir at applied.
    private float EffectiveInverseMass(ref RigidBodyData data, in JVector measured, in JVector applied, in JVector dir)
    {
        float k = JVector.Dot(JVector.Multiply(data.InverseMassVector, dir), dir);
        JVector armApplied = JVector.Cross(applied - data.Position, dir);
        JVector armMeasured = JVector.Cross(measured - data.Position, dir);
        k += JVector.Dot(armMeasured, JVector.Transform(armApplied, data.InverseInertiaWorld));
        if (groundBody is not null)
        {
            ref RigidBodyData ground = ref groundBody.Data;
            k += JVector.Dot(JVector.Multiply(ground.InverseMassVector, dir), dir);
            JVector arm = JVector.Cross(measured - ground.Position, dir);
            k += JVector.Dot(arm, JVector.Transform(arm, ground.InverseInertiaWorld));
        }
        return MathF.Max(k, 1e-9f);
    }
}
