using Kerbside.Engine.Rendering;

namespace Kerbside.Replay;

/// <summary>
/// The replay's own camera for the top-down and orbit views. The level's camera goes on following the
/// car (it is part of the level as played); only its picture is swapped for this one's.
/// </summary>
public sealed class ReplayCameras : Component
{
    public const float TopDownHeight = 26f;
    public const float OrbitDistance = 11f;
    public const float OrbitDegreesPerSecond = 12f;

    private Camera? view;
    private Camera? hidden;

    public ReplayCameraMode Mode { get; private set; }

    /// <summary>Orbit heading and pitch in degrees.</summary>
    public float Yaw { get; set; } = 30f;

    public float Pitch { get; set; } = 28f;

    public void Use(ReplayCameraMode mode)
    {
        Mode = mode;
        Apply();
    }

    public ReplayCameraMode Next() =>
        Mode switch
        {
            ReplayCameraMode.Follow => ReplayCameraMode.TopDown,
            ReplayCameraMode.TopDown => ReplayCameraMode.Orbit,
            _ => ReplayCameraMode.Follow,
        };

    /// <summary>Gives the picture back to the level's camera.</summary>
    public void Release()
    {
        Mode = ReplayCameraMode.Follow;
        Apply();
    }

    /// <summary>Places the camera over <paramref name="target"/> for this frame.</summary>
    public void Frame(Transform? target, float unscaledDelta, bool turning)
    {
        Apply();
        if (view is null || target is null || Mode == ReplayCameraMode.Follow)
        {
            return;
        }

        Vector3 at = target.Position;
        if (Mode == ReplayCameraMode.TopDown)
        {
            // Looking straight down, the top of the picture towards the level's forward.
            view.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            view.Transform.Position = at + new Vector3(0f, TopDownHeight, 0f);
            return;
        }

        if (!turning)
        {
            Yaw = (Yaw + (OrbitDegreesPerSecond * unscaledDelta)) % 360f;
        }

        Pitch = Math.Clamp(Pitch, 5f, 85f);
        Quaternion orientation = Rotations.Euler(Pitch, Yaw, 0f);
        view.Transform.Rotation = orientation;
        view.Transform.Position = at + new Vector3(0f, 0.6f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -OrbitDistance), orientation);
    }

    private void Apply()
    {
        view ??= MakeView();
        Camera? main = Camera.Main(Engine);
        bool ours = Mode != ReplayCameraMode.Follow;
        if (ours && main is not null && main.Enabled)
        {
            main.Enabled = false;
            hidden = main;
        }
        else if (!ours && hidden is { IsDestroyed: false })
        {
            hidden.Enabled = true;
            hidden = null;
        }

        if (view.Enabled != ours)
        {
            view.Enabled = ours;
        }
    }

    private Camera MakeView()
    {
        var holder = new SceneObject("ReplayView", Transform);
        Camera camera = holder.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.3f;
        camera.FarClip = 400f;
        camera.Depth = 1f;
        camera.Enabled = false;
        return camera;
    }
}
