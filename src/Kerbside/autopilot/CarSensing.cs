using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Autopilot;

/// <summary>What the autopilot reads of the car (what a driver sees and feels) and how it works the sticks.</summary>
public static class CarSensing
{
    /// <summary>The car's pose, speed along its nose, gear (+1 drive, -1 reverse) and steering lock now.</summary>
    public static CarState Read(SceneObject car, CarGeometry geometry)
    {
        Transform t = car.Transform;
        RigidBody? body = CarTag.BodyOf(car);
        VKT_CarControllerV3? controller = LevelCar.Controller(car);
        float speed = body is null ? 0f : Vector3.Dot(body.Velocity, t.Forward);
        return new CarState(geometry.AxleOf(t), speed, controller?.direction ?? 1, controller?.steerAngle ?? geometry.SteerLock);
    }

    /// <summary>Moves the two sticks: the pedal axis and the steering axis, as a gamepad would.</summary>
    public static void Apply(InputState input, DriverInput sticks)
    {
        input.SetAnalogue(InputState.Vertical, sticks.Pedals);
        input.SetAnalogue(InputState.Horizontal, sticks.Steering);
    }
}
