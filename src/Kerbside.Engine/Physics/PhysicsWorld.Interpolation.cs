using System.Numerics;
using Jitter2.Dynamics;

namespace Kerbside.Engine.Physics;

// Smooth motion on screens faster than the physics: between steps, a body that asks for it is shown part
// way from its previous step's pose to its latest one, and given its true pose back before the next step.
public sealed partial class PhysicsWorld
{
    /// <summary>Before the frame's physics steps: interpolated bodies get their simulated pose back.</summary>
    internal void BeginPhysicsSteps()
    {
        foreach (var body in bodies)
        {
            if (!body.ShowingInterpolatedPose)
            {
                continue;
            }

            body.ShowingInterpolatedPose = false;
            var transform = body.Transform;
            if (transform.Version != body.InterpolatedVersion)
            {
                // Moved by game code since: that move wins, and the step teleports the body there.
                continue;
            }

            transform.SetPositionAndRotation(body.StepPosition, body.StepRotation);
            RememberWritten(body);
        }
    }

    /// <summary>After the frame's physics steps: <paramref name="fraction"/> of a step has passed since the last.</summary>
    internal void EndPhysicsSteps(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        foreach (var body in bodies)
        {
            if (!body.Interpolate || body.Body is not { MotionType: MotionType.Dynamic } || body.PreviousStepPosition == body.StepPosition && body.PreviousStepRotation == body.StepRotation)
            {
                continue;
            }

            var transform = body.Transform;
            if (transform.Version != body.SyncedVersion)
            {
                continue;
            }

            var position = Vector3.Lerp(body.PreviousStepPosition, body.StepPosition, fraction);
            var rotation = Quaternion.Slerp(body.PreviousStepRotation, body.StepRotation, fraction);
            transform.SetPositionAndRotation(position, rotation);
            RememberWritten(body);
            body.InterpolatedVersion = transform.Version;
            body.ShowingInterpolatedPose = true;
        }
    }

    /// <summary>The pose a step left the body in, and the one before it.</summary>
    private static void RecordStepPose(RigidBody body, bool moved)
    {
        var transform = body.Transform;
        body.PreviousStepPosition = moved ? body.StepPosition : transform.Position;
        body.PreviousStepRotation = moved ? body.StepRotation : transform.Rotation;
        body.StepPosition = transform.Position;
        body.StepRotation = transform.Rotation;
    }

    private static void RememberWritten(RigidBody body)
    {
        var transform = body.Transform;
        body.SyncedPosition = transform.Position;
        body.SyncedRotation = transform.Rotation;
        body.SyncedVersion = transform.Version;
    }
}
