/*
 * Drives the reference car onto a kerb 0.12 m high under a simple speed controller, recording its
 * worst tilt and fastest upward speed on the way. Once past z = 15 it brakes, settles for 3 s and
 * must stand at its rest height above the kerb's top.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Parking-speed driving over a kerb: the car climbs it on its springs, never hops or tips.</summary>
public class KerbTests
{
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0f, 4f)]
    [InlineData(40f, 2f)]
    public void Car_climbs_a_kerb_without_tipping(float kerbAngle, float speed)
    {
        using var host = NewHost();
        Ground();
        var kerb = StaticBox("kerb", new Vector3(0f, 0.06f, 25f), new Vector3(60f, 0.12f, 40f));
        kerb.Transform.Rotation = Rotations.Euler(0f, kerbAngle, 0f);
        var car = TestCar.OnFlat();
        host.Step(25);
        var lowestUp = 1f;
        var highestClimb = 0f;
        // The step limit is 20 s, so a stuck car ends the loop and fails the check below.
        for (var i = 0; i < 1000 && car.Root.Transform.Position.Z < 15f; i++)
        {
            foreach (var wheel in car.Rears)
            {
                // The torque is 3000 N·m per m/s of speed error, clamped so that the climb gets at
                // most 800 N·m a wheel.
                wheel.MotorTorque = Math.Clamp((speed - car.ForwardSpeed) * 3000f, -300f, 800f);
            }

            host.Step();
            lowestUp = MathF.Min(lowestUp, car.Root.Transform.Up.Y);
            highestClimb = MathF.Max(highestClimb, car.Body.Velocity.Y);
        }

        Assert.True(car.Root.Transform.Position.Z >= 15f, $"stuck at z = {car.Root.Transform.Position.Z}");
        car.SetAll(w => w.MotorTorque = 0f);
        car.SetAll(w => w.BrakeTorque = 1500f);
        host.StepSeconds(3f);
        Assert.True(lowestUp > MathF.Cos(10f * MathF.PI / 180f), $"tilted to {MathF.Acos(lowestUp) * 180f / MathF.PI} degrees");
        Assert.True(highestClimb < 1.5f, $"thrown up at {highestClimb} m/s");
        Assert.InRange(car.Root.Transform.Position.Y, TestCar.RestHeight + 0.12f - 0.01f, TestCar.RestHeight + 0.12f + 0.01f);
    }
}
