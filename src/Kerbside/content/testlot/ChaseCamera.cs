/*
 * Each late update moves the camera part of the way towards a point behind and above the target,
 * then aims it just over the target's position; SnapToTarget goes there in one step.
 */
namespace Kerbside.Content.TestLot;

/// <summary>Follows a target from behind and above, easing towards its heading.</summary>
public sealed class ChaseCamera : Component
{
    public Transform? Target;
    public float Distance = 7f;
    public float Height = 3f;
    public float LookHeight = 0.8f;
    /// <summary>How quickly the camera closes the gap, per second.</summary>
    public float Stiffness = 4f;

    public void SnapToTarget()
    {
        if (Target is null)
            return;
        Transform.Position = Wanted(Target);
        Transform.LookAt(Target.Position + new Vector3(0f, LookHeight, 0f));
    }

    protected override void OnLateUpdate()
    {
        if (Target is null)
            return;
        // Exponential easing keeps the pace independent of frame rate: with Stiffness 4, a 0.1 s
        // frame closes 1 - e^-0.4, about 33% of the gap.
        var t = 1f - MathF.Exp(-Stiffness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Wanted(Target), t);
        Transform.LookAt(Target.Position + new Vector3(0f, LookHeight, 0f));
    }

    private Vector3 Wanted(Transform target)
    {
        var back = target.Forward with { Y = 0f };
        // A target pointing straight up or down has no level heading to normalise, so a fixed
        // forward stands in.
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Rotations.Forward;
        return target.Position - back * Distance + new Vector3(0f, Height, 0f);
    }
}
