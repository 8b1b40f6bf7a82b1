using Kerbside.Engine.Physics;
using Kerbside.Engine.Tweening;

namespace Kerbside.Level;

/// <summary>
/// The camera's target on the car. It runs the intro sweep (the camera swings from the car's nose to
/// its tail, then the level starts) and keeps walls from coming between the car and the camera by
/// shortening the camera distance, growing it back once the view is clear.
/// </summary>
public sealed class Desi_vkt : Component
{
    /// <summary>Seconds the intro waits before the sweep.</summary>
    public const float SweepDelay = 0.2f;

    /// <summary>Seconds of the sweep from the nose to the tail.</summary>
    public const float SweepSeconds = 5.4f;

    /// <summary>Units per second at which the camera distance shrinks or grows back.</summary>
    public const float DistanceRate = 1.5f;

    public Collider? CameraCol;
    public float DistanceToCamMain;
    public ob? cam;

    private readonly List<RaycastHit> hits = new(16);
    private RigidBody? ownBody;

    public void RotateCam()
    {
        if (!BindCamera())
        {
            return;
        }

        cam!.target = Transform;
        Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        Transform.TweenLocalRotate(Vector3.Zero, SweepSeconds)
            .SetDelay(SweepDelay)
            .OnComplete(EndSweep);
    }

    public void SetCamera()
    {
        if (BindCamera())
        {
            cam!.EndStartCam(Transform);
        }
    }

    private bool BindCamera()
    {
        cam = Engine.FindObjectOfType<ob>();
        if (cam is null)
        {
            return false;
        }

        DistanceToCamMain = cam.distance;
        CameraCol = cam.GetComponent<Collider>();
        return true;
    }

    private void EndSweep()
    {
        if (cam is not null)
        {
            cam.started = true;
        }

        LevelController.Live?.StartLevel();
    }

    protected override void OnPhysicsStep()
    {
        if (CameraCol is null || cam is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        Vector3 origin = Transform.Position;
        Vector3 toCamera = CameraCol.Transform.Position - origin;
        float gap = toCamera.Length();
        if (gap < 1e-4f)
        {
            return;
        }

        // The car's own body is never "in the way": the rays skip it.
        ownBody ??= GetComponentInParent<RigidBody>();
        Vector3 direction = toCamera / gap;

        // The camera's collider is a trigger, so other trigger volumes (finish spots, mines) are
        // counted out: only solid things or the camera itself block or clear the view.
        Engine.Physics.RaycastAll(origin, direction, hits, DistanceToCamMain, ownBody, hitTriggers: true);
        int blocking = 0;
        bool seesCamera = false;
        foreach (RaycastHit hit in hits)
        {
            if (hit.Collider == CameraCol)
            {
                seesCamera = true;
                blocking++;
            }
            else if (!hit.Collider.IsTrigger)
            {
                blocking++;
            }
        }

        if (blocking == 1 && seesCamera && cam.distance < DistanceToCamMain)
        {
            // Grow back to the starting distance and stop there rather than a fraction of a step beyond.
            cam.distance = MathF.Min(cam.distance + DistanceRate * dt, DistanceToCamMain);
        }

        if (Engine.Physics.Raycast(origin, direction, out RaycastHit wall, gap, ownBody) && !wall.Collider.CompareTag("MainCamera"))
        {
            cam.distance -= DistanceRate * dt;
        }
    }
}
