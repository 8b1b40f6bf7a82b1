namespace Kerbside.Level;

/// <summary>
/// Turns a striped arm round its post at a steady rate, clockwise seen from above for a positive rate.
/// It turns in the physics step, so the arm the car meets is where the arm is drawn.
/// </summary>
public sealed class TurningArm : Component
{
    public float degreesPerSecond = 30f;

    private float yaw;

    protected override void OnStart() => yaw = Transform.LocalEulerAngles.Y;

    protected override void OnPhysicsStep()
    {
        yaw = (yaw + degreesPerSecond * Time.FixedDeltaTime) % 360f;
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
