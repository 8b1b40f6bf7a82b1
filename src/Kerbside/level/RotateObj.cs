using Kerbside.Engine.Physics;
using Kerbside.Engine.Tweening;

namespace Kerbside.Level;

/// <summary>Spins an object for ever (one turn every two seconds by default) and hides it when anything touches it.</summary>
public sealed class RotateObj : Component
{
    /// <summary>Seconds of one spin.</summary>
    public const float SpinSeconds = 2f;

    private Vector3 rot = new(0f, 360f, 0f);

    protected override void OnStart() =>
        Transform.TweenLocalRotate(rot, SpinSeconds, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Restart)
            .SetEase(Ease.Linear);

    protected override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
}
