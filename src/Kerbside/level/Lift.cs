using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Kerbside.Level;

/// <summary>
/// The pad of a lift platform. When the car rolls on, the platform's animation starts and the car rides
/// with it as a child of the platform; the pad itself switches off so it fires once.
/// </summary>
public sealed class Lift : Component
{
    protected override void OnContactBegin(Collision collision)
    {
        if (!CarTag.IsCar(collision))
        {
            return;
        }

        Transform? platform = Transform.Parent;
        EnableAnimator(platform?.Parent);
        EnableAnimator(platform);
        SceneObject.SetActive(false);
        collision.SceneObject.Transform.SetParent(platform, worldPositionStays: true);
    }

    protected override void OnContactEnd(Collision collision)
    {
        if (CarTag.IsCar(collision))
        {
            collision.SceneObject.Transform.SetParent(null, worldPositionStays: true);
        }
    }

    private static void EnableAnimator(Transform? holder)
    {
        Animator? animator = holder?.SceneObject.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = true;
        }
    }
}
