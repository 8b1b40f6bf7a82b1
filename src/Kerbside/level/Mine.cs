using Kerbside.Accessibility;
using Kerbside.Engine.Physics;

namespace Kerbside.Level;

/// <summary>A mine: the car rolling onto it is thrown up and the level fails at once, whatever budget is left.</summary>
public sealed class Mine : Component
{
    /// <summary>The upward force given to the car, in one continuous-force call.</summary>
    public const float BlastForce = 200000f;

    protected override void OnStart() => ShapeMarking.Attach(SceneObject, MarkingKind.Mine);

    protected override void OnTriggerEnter(Collider other)
    {
        LevelController? level = LevelController.Live;
        if (!CarTag.IsCar(other) || level is null || level.shield)
        {
            return;
        }

        CrashShake.Vibrate(Engine);
        LevelSounds.Play(LevelSound.Blast);
        CarTag.BodyOf(other.SceneObject)?.AddForce(Vector3.UnitY * BlastForce, ForceMode.Force);
        level.FailLevel();
    }
}
