using System.Numerics;

using Kerbside.Assists;
using Kerbside.Engine.Tweening;
using Kerbside.Vehicle;

namespace Kerbside.Level;

/// <summary>
/// The level's follow camera: keeps a yaw and a pitch round its target and places the camera there
/// after every update. It can circle the target on its own (the parked car), and once the intro is over
/// it swings round to look backwards while the car reverses. Backing slowly with the guide lines on, it
/// rises over the car's tail and looks down at the ground behind it, where the lines are.
/// </summary>
#pragma warning disable CS8981 // the camera keeps the short name the scenes know it by
public sealed class ob : Component
#pragma warning restore CS8981
{
    public Transform? target;
    public bool started;
    public bool autoRotateOn;
    public bool revert;
    private float rotY = 0f;
    private float revertY = 180f;
    public float autoRotateSpeed = 1f;
    private float autoRotateValue = 1f;
    private float rotateSpeed = 5f;
    public float distance = 1.5f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationYAxis;
    public float rotationXAxis;

    /// <summary>Backing slower than this (km/h) with the guide lines on, the view rises over the tail.</summary>
    public const float TailViewSpeed = 20f;

    /// <summary>It comes down only above this, so a speed wavering round the first does not rock the view.</summary>
    public const float TailViewLeaveSpeed = 26f;

    /// <summary>Seconds the view takes to rise over the tail, and to come down again.</summary>
    public const float TailViewSeconds = 0.7f;

    // How steeply the view over the tail looks down, how far it stands from what it looks at, and how far
    // behind the car's middle that is (the lines reach 3.5 m past the bumper).
    private const float TailViewPitch = 50f;
    private const float TailViewDistance = 6.5f;
    private const float TailViewBehind = 3.2f;

    private float tailView;
    private VKT_CarControllerV3? car;
    private Transform? carOf;

    /// <summary>How far the view has gone over the tail: 0 behind the car as usual, 1 over its tail.</summary>
    public float TailView => tailView;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (autoRotateOn)
        {
            rotationYAxis = (rotationYAxis + autoRotateSpeed * 20f * autoRotateValue * dt) % 360f;
        }
        else if (started && AutoReverse())
        {
            float goal = revert ? revertY : rotY;
            float t = Mathf.Clamp01(rotateSpeed * dt);
            rotationYAxis += (goal - rotationYAxis) * t;
        }

        bool overTail = started && !autoRotateOn && revert && BackingSlowlyWithLines();
        tailView = Mathf.MoveTowards(tailView, overTail ? 1f : 0f, dt / TailViewSeconds);
    }

    private bool BackingSlowlyWithLines()
    {
        if (target is null)
        {
            return false;
        }

        if (!ReferenceEquals(carOf, target))
        {
            carOf = target;
            // The view follows the car's camera target, a child of the car.
            car = target.SceneObject.GetComponentInParent<VKT_CarControllerV3>();
        }

        float limit = tailView > 0f ? TailViewLeaveSpeed : TailViewSpeed;
        return car is { direction: -1 } backing && backing.speed < limit && AssistOptions.IsOn(Engine.Preferences, Assist.GuideLines);
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        float targetYaw = target.EulerAngles.Y;
        // Eased, so the view glides up over the tail and back down.
        float k = tailView * tailView * (3f - (2f * tailView));
        float pitch = rotationXAxis + ((MathF.Max(TailViewPitch, rotationXAxis) - rotationXAxis) * k);
        float away = distance + ((MathF.Min(TailViewDistance, distance) - distance) * k);
        Vector3 lookAt = target.Position - (target.Forward * (TailViewBehind * k));
        Quaternion orientation = Rotations.Euler(pitch, rotationYAxis + targetYaw, 0f);
        Vector3 position = lookAt + Vector3.Transform(new Vector3(0f, 0f, -away), orientation);
        Transform.Rotation = orientation;
        Transform.Position = position;
    }

    /// <summary>The pitch rule: fold angles beyond a quarter turn back by 90 degrees, then clamp.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -90f)
        {
            angle += 90f;
        }

        if (angle > 90f)
        {
            angle -= 90f;
        }

        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>A slow top-down circling view of <paramref name="tran"/>.</summary>
    public void StartCam(Transform tran)
    {
        target = tran;
        autoRotateOn = true;
        yMinLimit = 80f;
        yMaxLimit = 90f;
        autoRotateSpeed = 0.5f;
    }

    /// <summary>Settles behind <paramref name="tran"/> over two seconds without the intro sweep.</summary>
    public void EndStartCam(Transform tran)
    {
        target = tran;
        autoRotateOn = false;
        autoRotateSpeed = 2f;
        yMinLimit = 25f;
        yMaxLimit = 80f;
        Engine.Tweens.To(() => rotationXAxis, x => rotationXAxis = x, 25f, 2f, this);
        Engine.Tweens.To(() => rotationYAxis, y => rotationYAxis = y, rotY, 2f, this).OnComplete(() => started = true);
    }

    private static bool AutoReverse() => VKT_Settings.Instance?.autoReverse ?? true;
}
