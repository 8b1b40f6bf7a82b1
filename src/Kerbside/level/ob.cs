using System.Numerics;

using Kerbside.Engine.Tweening;
using Kerbside.Vehicle;

namespace Kerbside.Level;

/// <summary>
/// The level's follow camera: keeps a yaw and a pitch round its target and places the camera there
/// after every update. It can circle the target on its own (the parked car), and once the intro is over
/// it swings round to look backwards while the car reverses.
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
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        float targetYaw = target.EulerAngles.Y;
        Quaternion orientation = Rotations.Euler(rotationXAxis, rotationYAxis + targetYaw, 0f);
        Vector3 position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), orientation);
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
