using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// A finish spot. The first touch by the car, through its trigger volume or its solid collider, parks the
/// car where it stands, sets the camera circling and wins the level. It works once, and not at all once the
/// level is failed or won.
/// A spot painted as a bay (<see cref="BaySize"/> set) is stricter and fairer: the touch only arms it, and
/// the level is won once the car stands inside the bay's lines, as an examiner would judge it.
/// </summary>
public sealed class FinishPoint : Component
{
    /// <summary>How far a car's outline may stick out past the painted lines and still count as parked, metres.</summary>
    public const float LineTolerance = 0.3f;

    /// <summary>How far the car may stand askew of the bay's axis, nose in or tail in, degrees.</summary>
    public const float AngleTolerance = 15f;

    private bool isCheck;
    private RigidBody? arriving;
    private readonly List<BoxCollider> outline = new(16);
    private static readonly Predicate<BoxCollider> NotOutline = static box => box.IsTrigger || !box.SceneObject.CompareTag(CarTag.Player);

    /// <summary>Width and length of the painted bay in this object's axes; zero means the first touch wins.</summary>
    public Vector2 BaySize;

    protected override void OnTriggerEnter(Collider other)
    {
        if (CarTag.IsCar(other))
        {
            Touch(other.SceneObject);
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        if (CarTag.IsCar(collision))
        {
            Touch(collision.SceneObject);
        }
    }

    // Once the car has reached the bay it is watched every step until it stands inside the lines.
    protected override void OnPhysicsStep()
    {
        if (!isCheck && arriving is { IsDestroyed: false } body && ParkedInside(body))
        {
            Reach(body.SceneObject);
        }
    }

    private void Touch(SceneObject car)
    {
        if (isCheck)
        {
            return;
        }

        if (BaySize == Vector2.Zero)
        {
            Reach(car);
            return;
        }

        RigidBody? body = CarTag.BodyOf(car);
        if (body is not null && body != arriving)
        {
            arriving = body;
            body.SceneObject.GetComponentsInChildren(outline);
            outline.RemoveAll(NotOutline);
        }
    }

    /// <summary>
    /// Whether every corner of the car's outline seen from above lies inside the bay grown by
    /// <see cref="LineTolerance"/>, and the car is lined up with the bay within <see cref="AngleTolerance"/>.
    /// </summary>
    public bool ParkedInside(RigidBody body)
    {
        Vector3 forward = Transform.InverseTransformDirection(body.Transform.Forward);
        float flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        if (flat < 1e-4f || MathF.Abs(forward.Z) / flat < MathF.Cos(AngleTolerance * MathF.PI / 180f))
        {
            return false;
        }

        Vector2 half = BaySize / 2f + new Vector2(LineTolerance);
        if (outline.Count == 0)
        {
            Vector3 centre = Transform.InverseTransformPoint(body.Transform.Position);
            return MathF.Abs(centre.X) <= half.X && MathF.Abs(centre.Z) <= half.Y;
        }

        foreach (BoxCollider box in outline)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                Vector3 offset = new((corner & 1) == 0 ? -0.5f : 0.5f, 0f, (corner & 2) == 0 ? -0.5f : 0.5f);
                Vector3 world = box.Transform.TransformPoint(box.Center + offset * box.Size);
                Vector3 local = Transform.InverseTransformPoint(world);
                if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Y)
                {
                    return false;
                }
            }
        }

        return true;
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
