/*
 * Checks that the physics repeats exactly. Drive() builds a fresh host and scene, plays 400 fixed
 * steps of scripted throttle, steering and braking, and returns the car's final pose, a wheel
 * speed and the wall's event count. The test runs it twice and compares the tuples.
 */
using System.Numerics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

public class DeterminismTests
{
    // The same drive twice: accelerate, turn, brake against a wall and a row of crates.
    private static (Vector3 Position, Quaternion Rotation, float Rpm, int Contacts) Drive()
    {
        using var host = NewHost();
        Ground();
        var wall = StaticBox("wall", new Vector3(6f, 1f, 14f), new Vector3(8f, 2f, 1f)).SceneObject.AddComponent<ContactRecorder>();
        for (var i = 0; i < 5; i++)
        {
            DynamicBox($"crate {i}", new Vector3(-2f + i, 0.5f, 8f), new Vector3(0.6f, 1f, 0.6f), mass: 30f);
        }

        var car = TestCar.OnFlat();
        // At 0.02 s a step the car drives for 5 s, coasts for 1 s and then brakes until 8 s.
        for (var frame = 0; frame < 400; frame++)
        {
            var gas = frame < 250 ? 250f : 0f;
            foreach (var wheel in car.Rears)
            {
                wheel.MotorTorque = gas;
            }

            car.FrontLeft.SteerAngle = car.FrontRight.SteerAngle = frame is > 100 and < 180 ? 15f : 0f;
            car.SetAll(w => w.BrakeTorque = frame > 300 ? 800f : 0f);
            host.Step();
        }

        return (car.Root.Transform.Position, car.Root.Transform.Rotation, car.RearLeft.Rpm, wall.Events.Count);
    }

    [Fact]
    public void Same_inputs_give_the_same_drive_to_the_last_bit()
    {
        var first = Drive();
        var second = Drive();
        // Tuple equality compares floats exactly, with no tolerance.
        Assert.Equal(first, second);
        Assert.True(first.Position.Z > 5f, "the drive went somewhere");
    }
}
