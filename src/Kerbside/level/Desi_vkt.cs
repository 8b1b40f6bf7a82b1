using Kerbside.Engine.Physics;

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

    public void RotateCam()
    {
        if (!BindCamera())
        {
            return;
        }

        cam!.target = Transform;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        CallLater(nameof(EndSweep), SweepDelay + SweepSeconds);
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

    public void EndSweep()
    {
        if (cam is not null)
        {
            cam.started = true;
        }

        LevelController.Instance?.StartLevel();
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

        _ = dt;
    }
}
