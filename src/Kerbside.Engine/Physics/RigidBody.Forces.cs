using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

public sealed partial class RigidBody
{
    // A push that changes the speed by less than this in a step leaves a sleeping body asleep, so that the
    // tiny steady forces of a parked car (anti-roll bars and the like) let it rest.
    private const float WakeSpeed = 1e-3f;

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!AcceptsForces())
        {
            return;
        }

        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                WakeFor(force * (Engine.Time.FixedDeltaTime / mass));
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                WakeFor(force * Engine.Time.FixedDeltaTime);
                break;
            case ForceMode.Impulse:
                WakeFor(force / mass);
                Impulses.Apply(body, force);
                break;
            case ForceMode.VelocityChange:
                WakeFor(force);
                Impulses.Apply(body, force * mass);
                break;
        }
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Pushes the body at a world point: the force also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!AcceptsForces())
        {
            return;
        }

        var body = Body!;
        var arm = worldPoint - (Vector3)body.Position;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var scaled = mode == ForceMode.Force ? force : force * mass;
                PendingForce += scaled;
                PendingTorque += Vector3.Cross(arm, scaled);
                WakeFor(scaled * (Engine.Time.FixedDeltaTime / mass));
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                var impulse = mode == ForceMode.Impulse ? force : force * mass;
                WakeFor(impulse / mass);
                JVector j = impulse;
                JVector p = worldPoint;
                Impulses.Apply(body, j, p);
                break;
        }
    }

    /// <summary>Turns the body; torque in world axes (N·m, or N·m·s for the impulse modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!AcceptsForces())
        {
            return;
        }

        var body = Body!;
        JVector t = torque;
        Vector3 spin = JVector.Transform(t, body.Data.InverseInertiaWorld);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                PendingTorque += torque;
                WakeFor(spin * Engine.Time.FixedDeltaTime);
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                WakeFor(spin);
                body.Data.AngularVelocity += (JVector)spin;
                break;
        }
    }

    /// <summary>Turns the force and torque collected since the last step into velocity for this step.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (PendingForce == Vector3.Zero && PendingTorque == Vector3.Zero)
        {
            return;
        }

        var body = Body!;
        if (body.MotionType == MotionType.Dynamic && body.IsActive)
        {
            JVector impulse = PendingForce * dt;
            Impulses.Apply(body, impulse);
            JVector angular = PendingTorque * dt;
            body.Data.AngularVelocity += JVector.Transform(angular, body.Data.InverseInertiaWorld);
        }

        PendingForce = PendingTorque = Vector3.Zero;
    }

    private bool AcceptsForces()
    {
        RequireBody();
        return Body!.MotionType == MotionType.Dynamic;
    }

    private void WakeFor(Vector3 velocityChange)
    {
        if (!Body!.IsActive && velocityChange.LengthSquared() > WakeSpeed * WakeSpeed)
        {
            Body.SetActivationState(true);
        }
    }
}
