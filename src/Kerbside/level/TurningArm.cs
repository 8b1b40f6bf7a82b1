using Kerbside.Engine.Physics;

namespace Kerbside.Level;

/// <summary>
/// Turns a striped arm round its post at a steady rate, clockwise seen from above for a positive rate.
/// It turns in the physics step, so the arm the car meets is where the arm is drawn; a car standing
/// still within its reach is kept awake, so the arm never passes through a resting car.
/// </summary>
public sealed class TurningArm : Component
{
    public float degreesPerSecond = 30f;

    /// <summary>Length of the arm from the post, metres.</summary>
    public float reach = 3f;

    private float yaw;
    private RigidBody? car;

    protected override void OnStart() => yaw = Transform.LocalEulerAngles.Y;

    protected override void OnPhysicsStep()
    {
        yaw = (yaw + degreesPerSecond * Time.FixedDeltaTime) % 360f;
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        if (car is null or { IsDestroyed: true })
        {
            car = LevelController.Live?.CarObject is { } carObject ? CarTag.BodyOf(carObject) : null;
        }

        if (car is not null && car.IsSleeping())
        {
            Vector3 offset = car.Transform.Position - Transform.Position;
            float near = reach + 3f;
            if (offset.X * offset.X + offset.Z * offset.Z < near * near)
            {
                car.WakeUp();
            }
        }
    }
}
