using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

public sealed partial class RigidBody
{
    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!AcceptsForces())
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                Body!.ApplyImpulse(force, true);
                break;
            case ForceMode.VelocityChange:
                Body!.ApplyImpulse(force * mass, true);
                break;
        }

        Body!.SetActivationState(true);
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

        var arm = worldPoint - (Vector3)Body!.Position;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                PendingTorque += Vector3.Cross(arm, force * mass);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(force, worldPoint, true);
                break;
            case ForceMode.VelocityChange:
                Body.ApplyImpulse(force * mass, worldPoint, true);
                break;
        }

        Body.SetActivationState(true);
    }

    /// <summary>Turns the body; torque in world axes (N·m, or N·m·s for the impulse modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!AcceptsForces())
        {
            return;
        }

        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                PendingTorque += torque;
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                JVector t = torque;
                body.AngularVelocity += JVector.Transform(t, body.Data.InverseInertiaWorld);
                break;
        }

        body.SetActivationState(true);
    }

    /// <summary>Turns the force and torque collected since the last step into velocity for this step.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (PendingForce == Vector3.Zero && PendingTorque == Vector3.Zero)
        {
            return;
        }

        var body = Body!;
        if (body.MotionType == MotionType.Dynamic)
        {
            JVector impulse = PendingForce * dt;
            body.ApplyImpulse(impulse, false);
            JVector angular = PendingTorque * dt;
            body.AngularVelocity += JVector.Transform(angular, body.Data.InverseInertiaWorld);
        }

        PendingForce = PendingTorque = Vector3.Zero;
    }

    private bool AcceptsForces()
    {
        RequireBody();
        return Body!.MotionType == MotionType.Dynamic;
    }
}
