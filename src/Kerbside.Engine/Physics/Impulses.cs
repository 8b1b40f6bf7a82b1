using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Impulses written straight into a body's velocities. The solver's own impulse call counts as activity and
/// would keep a parked car awake for ever; these respect the axis locks (through the inverse mass and
/// inertia) without touching the body's sleep.
/// </summary>
internal static class Impulses
{
    public static void Apply(JBody body, in JVector impulse, in JVector point)
    {
        ref RigidBodyData data = ref body.Data;
        data.Velocity += JVector.Multiply(data.InverseMassVector, impulse);
        data.AngularVelocity += JVector.Transform(JVector.Cross(point - data.Position, impulse), data.InverseInertiaWorld);
    }

    public static void Apply(JBody body, in JVector impulse)
    {
        ref RigidBodyData data = ref body.Data;
        data.Velocity += JVector.Multiply(data.InverseMassVector, impulse);
    }

    /// <summary>On another body, which the push wakes if it sleeps.</summary>
    public static void ApplyWaking(JBody body, in JVector impulse, in JVector point)
    {
        if (body.IsActive)
        {
            Apply(body, impulse, point);
        }
        else
        {
            body.ApplyImpulse(impulse, point, true);
        }
    }
}
