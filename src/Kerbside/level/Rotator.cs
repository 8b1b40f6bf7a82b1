/*
 * A solid contact attaches the car to the pad's parent and starts that parent's animation, while a
 * trigger touch starts the animation only. Either way the pad then switches itself off.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Kerbside.Level;

/// <summary>A pad that hands the car to its animated parent (a turntable or a ramp) when touched.</summary>
public sealed class Rotator : Component
{
    protected override void OnContactBegin(Collision collision)
    {
        if (!CarTag.IsCar(collision))
        {
            return;
        }

        // Keeping the world position stops the car jumping as its parent changes.
        LevelCar.CarOf(collision.SceneObject)?.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        StartParentAnimation();
        SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarTag.IsCar(other))
        {
            return;
        }

        SceneObject.SetActive(false);
        StartParentAnimation();
    }

    /// <summary>
    /// Without a parent or an Animator on it, this does nothing.
    /// </summary>
    private void StartParentAnimation()
    {
        Animator? animator = Transform.Parent?.SceneObject.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = true;
        }
    }
}
