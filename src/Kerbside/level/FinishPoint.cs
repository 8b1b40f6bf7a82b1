using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// A finish spot. The first touch by the car, through its trigger volume or its solid collider, parks the
/// car where it stands, sets the camera circling and wins the level. It works once, and not at all once the
/// level is failed or won.
/// </summary>
public sealed class FinishPoint : Component
{
    private bool isCheck;

    protected override void OnTriggerEnter(Collider other)
    {
        if (CarTag.IsCar(other))
        {
            Reach(other.SceneObject);
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        if (CarTag.IsCar(collision))
        {
            Reach(collision.SceneObject);
        }
    }

    private void Reach(SceneObject car)
    {
        // Once the level is failed (shielded) or already won, the spot no longer parks or wins.
        if (isCheck || LevelController.Live is { shield: true } or { isComplete: true })
        {
            return;
        }

        isCheck = true;
        LevelSounds.Play(LevelSound.Park);
        ob? follow = Camera.Main(Engine)?.GetComponent<ob>();
        if (follow is not null)
        {
            follow.autoRotateOn = true;
        }

        RigidBody? body = CarTag.BodyOf(car);
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        LevelController.Live?.CompleteLevel();
    }
}
