/*
 * Runs the reference car through whole driving situations and compares the outcome with figures
 * from simple mechanics. Most tests settle the car on its springs first, then set torque, brake or
 * steering on the wheel colliders, step the host and read back speeds, positions and ground hits.
 * The figures rest on the car's 1000 kg, its 0.34 m wheels and their inertia of ½ × 20 × 0.34² =
 * 1.156 kg·m², which makes four rolling wheels act like 40 kg of extra mass. Changing TestCar
 * therefore means working them out again.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>The reference car against hand-computed figures: loads, rolling, driving, braking, slopes, turning, drops.</summary>
public class WheelScenarioTests
{
    private const float Kmh50 = 50f / 3.6f;

    [Fact]
    public void Parked_car_carries_its_weight_and_settles_at_the_target_position()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat(TestCar.RestHeight + 0.1f);
        float lowest = float.MaxValue;
        for (var i = 0; i < 75; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, car.Root.Transform.Position.Y);
        }

        // The wheels sit symmetrically about the centre of mass, so each carries 1000 / 4 = 250
        // kg. The ground forces add up to 1000 × 9.81 = 9810 N, without the mass of the wheels.
        Assert.All(car.Wheels, w => Assert.Equal(250f, w.SprungMass, 0.5f));
        var total = car.Wheels.Sum(w => { w.GetGroundHit(out var hit); return hit.Force; });
        Assert.InRange(total, 9810f * 0.995f, 9810f * 1.005f);
        Assert.InRange(car.Root.Transform.Position.Y, TestCar.RestHeight - 0.002f, TestCar.RestHeight + 0.002f);

        // Dropped 0.1 m onto its springs: it sinks past the rest height by under 3 % of the drop.
        Assert.True(TestCar.RestHeight - lowest < 0.003f, $"overshoot {TestCar.RestHeight - lowest:F4} m");
    }

    [Fact]
    public void Parked_car_stays_put_for_a_minute()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        // One second of settling comes before the reference position, so that only creep counts
        // against the 0.01 m.
        host.Step(50);
        var start = car.Root.Transform.Position;
        host.StepSeconds(60f);

        Assert.True(Vector3.Distance(start, car.Root.Transform.Position) < 0.01f);
        Assert.True(car.Body.Velocity.Length() < 0.001f);
        Assert.All(car.Wheels, w => Assert.True(MathF.Abs(w.Rpm) < 0.5f, $"{w.Name} at {w.Rpm} rpm"));
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(200f)]
    public void Rolling_wheels_turn_at_the_road_speed(float kmh)
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        host.Step(50);
        car.Roll(host, kmh / 3.6f);
        host.Step(50);

        // Turns road speed into revolutions per minute: at 50 km/h, 13.9 / 0.34 = 40.8 rad/s, or
        // about 390 rpm. The car's present speed is used because it has slowed a little since the
        // roll began.
        var expected = car.ForwardSpeed / TestCar.Radius * 60f / (2f * MathF.PI);
        Assert.All(car.Wheels, w => Assert.InRange(w.Rpm, expected * 0.99f, expected * 1.01f));
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.01f);
        Assert.InRange(car.Root.Transform.Position.Y, TestCar.RestHeight - 0.005f, TestCar.RestHeight + 0.005f);
    }

    [Fact]
    public void Rear_drive_accelerates_the_car_as_the_torque_and_mass_ask_for()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        host.Step(50);
        foreach (var wheel in car.Rears)
        {
            wheel.MotorTorque = 300f;
        }

        host.StepSeconds(1f);
        var afterOne = car.ForwardSpeed;
        host.StepSeconds(4f);

        // Two wheels at 300 N·m push with 600 / 0.34 = 1765 N. Over 1040 kg that is about 1.7
        // m/s², so 1.7 m/s after 1 s and 8.5 m/s after 5 s.
        Assert.InRange(afterOne, 1.55f, 1.8f);
        Assert.InRange(car.ForwardSpeed, 8.5f * 0.97f, 8.5f * 1.03f);
        Assert.All(car.Rears, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            // Forward slip is negative under drive and, as the braking test shows, positive under
            // braking.
            Assert.InRange(hit.ForwardSlip, -0.2f, -0.001f);
        });
    }

    /// <summary>
    /// With 500 N·m on four wheels the brakes pull with 2000 / 0.34 = 5880 N, about 5.7 m/s² over
    /// 1040 kg, and 13.9² / (2 × 5.7) gives 17 m. With 3000 N·m the wheels lock and the tyres
    /// slide, which takes longer: 20 m means about 4.8 m/s².
    /// </summary>
    [Theory]
    [InlineData(500f, 17f, false)]
    [InlineData(3000f, 20f, true)]
    public void Braking_from_fifty_stops_in_the_expected_distance(float torque, float distance, bool locks)
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        host.Step(50);
        car.Roll(host, Kmh50);
        var start = car.Root.Transform.Position;
        car.SetAll(w => w.BrakeTorque = torque);
        // A negative lockedAfter means that the four wheels have not yet stood still in the same
        // step.
        float lockedAfter = -1f, highestSlip = float.MinValue;
        var steps = 0;
        while (car.ForwardSpeed > 0.01f && steps < 500)
        {
            host.Step();
            steps++;
            car.FrontLeft.GetGroundHit(out var hit);
            highestSlip = MathF.Max(highestSlip, hit.ForwardSlip);
            if (lockedAfter < 0f && car.Wheels.All(w => w.Rpm == 0f))
            {
                lockedAfter = steps * Step;
            }
        }

        var travelled = Vector3.Distance(start, car.Root.Transform.Position);
        var tolerance = locks ? 0.1f : 0.05f;
        Assert.InRange(travelled, distance * (1f - tolerance), distance * (1f + tolerance));
        Assert.True(highestSlip > 0f);
        if (locks)
        {
            Assert.InRange(lockedAfter, 0f, 0.05f);
            // A locked wheel has a slip of about 1: the whole road speed is sliding.
            Assert.InRange(highestSlip, 0.95f, 1.01f);
        }
        else
        {
            // The stop takes about 2.5 s, so wheels standing still after 2 s belong to its end and
            // do not count as locking.
            Assert.True(lockedAfter < 0f || lockedAfter > 2f, $"locked after {lockedAfter} s");
        }

        // Stopped on its brakes it rocks on its springs but never rolls back.
        var stop = car.Root.Transform.Position;
        for (var i = 0; i < 250; i++)
        {
            host.Step();
            Assert.True(Vector3.Dot(car.Root.Transform.Position - stop, car.Forward) > -0.02f, "rolled back");
            Assert.All(car.Wheels, w => Assert.True(w.Rpm >= 0f, $"{w.Name} turns backwards"));
        }
    }

    [Fact]
    public void Wheel_in_the_air_spins_up_and_its_brake_stops_it_without_reversing()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat(5f);
        // Without gravity the car stays 5 m up, so the wheel feels its motor, its damping and its
        // brake but no road.
        car.Body.UseGravity = false;
        var wheel = car.RearLeft;
        wheel.MotorTorque = 300f;
        host.StepSeconds(1f);
        // Damping of 0.25 would balance 300 N·m at 1200 rad/s. After 1 s the wheel has reached
        // 1200 × (1 - e^(-0.25 / 1.156)) = 233 rad/s, which is 2230 rpm.
        Assert.InRange(wheel.Rpm, 2230f * 0.98f, 2230f * 1.02f);

        wheel.MotorTorque = 0f;
        var spinning = wheel.Rpm;
        host.StepSeconds(1f);
        var inertia = 0.5f * 20f * TestCar.Radius * TestCar.Radius;
        // With the motor off, damping alone leaves e^(-0.216) = 0.81 of the speed after 1 s.
        Assert.InRange(wheel.Rpm, spinning * MathF.Exp(-0.25f / inertia) * 0.99f, spinning * MathF.Exp(-0.25f / inertia) * 1.01f);

        wheel.BrakeTorque = 1000f;
        var steps = 0;
        while (wheel.Rpm > 0f && steps < 100)
        {
            host.Step();
            steps++;
        }

        // The stopping time is inertia times speed in rad/s over brake torque: 1.156 × 188 / 1000,
        // about 0.22 s. The margin of 0.03 s allows for counting in whole steps.
        var expected = inertia * wheel.Rpm * 0f + (inertia * spinning * MathF.Exp(-0.25f / inertia) * 2f * MathF.PI / 60f / 1000f);
        Assert.InRange(steps * Step, expected - 0.03f, expected + 0.03f);
        host.Step(10);
        // An exact zero after ten more steps shows that the brake holds the wheel and does not
        // drive it backwards.
        Assert.Equal(0f, wheel.Rpm);
    }

    [Fact]
    public void Brakes_hold_the_car_facing_down_a_ten_percent_slope()
    {
        using var host = NewHost();
        var slope = MathF.Atan(0.1f) * 180f / MathF.PI;
        Ground(slope);
        var rotation = Rotations.Euler(slope, 0f, 0f);
        // The start position is turned with the slope, which puts the car at its rest height
        // measured square to the surface.
        var car = new TestCar(Vector3.Transform(new Vector3(0f, TestCar.RestHeight, 0f), rotation), rotation);
        car.SetAll(w => w.BrakeTorque = 150f);
        host.Step(100);
        var start = car.Root.Transform.Position;
        host.StepSeconds(10f);
        // The slope pulls with about 976 N, while four brakes at 150 N·m can hold 600 / 0.34 =
        // 1765 N.
        Assert.True(Vector3.Distance(start, car.Root.Transform.Position) < 0.01f);

        car.SetAll(w => w.BrakeTorque = 0f);
        host.Step();
        var before = car.Body.Velocity.Length();
        host.StepSeconds(2f);
        var acceleration = (car.Body.Velocity.Length() - before) / 2f;
        // Released, the car gains 976 / 1040 = 0.94 m/s² as its wheels roll.
        Assert.InRange(acceleration, 0.94f * 0.95f, 0.94f * 1.05f);
    }

    [Fact]
    public void Car_parked_across_a_slope_does_not_slide_sideways()
    {
        using var host = NewHost();
        var slope = MathF.Atan(0.1f) * 180f / MathF.PI;
        Ground(slope);
        var tilt = Rotations.Euler(slope, 0f, 0f);
        // The right-hand rotation applies first: the car is turned 90° on the flat, then tilted
        // with the ground. It stands across the slope with no brake set, so sideways grip has to
        // hold it.
        var rotation = tilt * Rotations.Euler(0f, 90f, 0f);
        var car = new TestCar(Vector3.Transform(new Vector3(0f, TestCar.RestHeight, 0f), tilt), rotation);
        host.Step(100);
        var start = car.Root.Transform.Position;
        host.StepSeconds(10f);
        Assert.True(Vector3.Distance(start, car.Root.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    public void Steered_car_turns_on_the_geometric_circle_until_its_tyres_give_out(float speed)
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        host.Step(50);
        car.Roll(host, speed);
        car.FrontLeft.SteerAngle = car.FrontRight.SteerAngle = 20f;
        var highestLateral = 0f;
        for (var i = 0; i < 400; i++)
        {
            foreach (var wheel in car.Rears)
            {
                wheel.MotorTorque = (speed - car.ForwardSpeed) * 2000f;
            }

            host.Step();
            // The first second of turning in is left out of the peak.
            if (i > 50)
            {
                // The spin crossed with the velocity is the acceleration towards the centre of the
                // turn.
                highestLateral = MathF.Max(highestLateral, Vector3.Cross(car.Body.AngularVelocity, car.Body.Velocity).Length());
            }
        }

        // On a circle, radius is speed over yaw rate. The geometry gives 2.6 / tan 20° = 7.14 m at
        // the rear axle and 7.3 m at the centre of mass, 1.3 m ahead of it. At 5 m/s that needs
        // 3.4 m/s² of grip; at 10 m/s it would need 13.7, more than 1 g, so the car runs wide.
        var radius = car.Body.Velocity.Length() / MathF.Abs(car.Body.AngularVelocity.Y);
        if (speed < 6f)
        {
            Assert.InRange(radius, 7.3f * 0.9f, 7.3f * 1.1f);
            Assert.All(car.Wheels, w =>
            {
                w.GetGroundHit(out var hit);
                Assert.True(MathF.Abs(hit.SidewaysSlip) < 0.1f, $"{w.Name} slips {hit.SidewaysSlip}");
            });
        }
        else
        {
            Assert.True(radius > 7.3f * 1.1f, $"radius {radius}");
        }

        Assert.True(highestLateral < 1.05f * 9.81f, $"lateral {highestLateral / 9.81f} g");
    }

    [Fact]
    public void Coasting_car_slows_only_by_its_wheel_bearings()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        car.Body.Drag = 0f;
        host.Step(50);
        car.Roll(host, Kmh50);
        host.StepSeconds(10f);
        // Bearing drag on four wheels comes to 4 × 0.25 / 0.34² = 8.65 N per m/s. Over 1040 kg the
        // speed decays by e^(-0.083) in 10 s, from 13.9 to 12.8 m/s.
        Assert.InRange(car.ForwardSpeed, 12.8f * 0.97f, 12.8f * 1.03f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sleeping_car_wakes_when_its_ground_moves_or_goes_away(bool remove)
    {
        using var host = NewHost();
        var ground = Ground();
        var car = TestCar.OnFlat();
        host.StepSeconds(3f);
        // Sleep is the precondition: an awake car would drop anyway and prove nothing about
        // waking.
        Assert.True(car.Body.IsSleeping());

        if (remove)
        {
            ground.Enabled = false;
        }
        else
        {
            // The ground's top goes from y = 0 to -1, so the car must end up about 1 m lower.
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
        }

        host.StepSeconds(1f);
        Assert.False(car.Body.IsSleeping());
        Assert.True(car.Root.Transform.Position.Y < TestCar.RestHeight - 0.5f, $"left hanging at {car.Root.Transform.Position.Y}");
    }

    [Fact]
    public void Wheels_push_down_on_a_dynamic_body_under_them()
    {
        using var host = NewHost();
        var raft = DynamicBox("raft", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), mass: 4000f);
        raft.UseGravity = false;
        raft.AngularDrag = 0f;
        var car = TestCar.OnFlat();
        host.StepSeconds(0.5f);

        Assert.All(car.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Same(raft.GetComponent<BoxCollider>(), hit.Collider);
        });

        // The car's weight goes into the raft: together they fall as one with no other support.
        Assert.True(raft.Velocity.Y < -0.5f, $"raft at {raft.Velocity.Y} m/s");
        Assert.Equal(raft.Velocity.Y, car.Body.Velocity.Y, 1);
    }

    [Fact]
    public void Car_dropped_half_a_metre_lands_on_its_wheels()
    {
        using var host = NewHost();
        var ground = Ground();
        var car = TestCar.OnFlat(TestCar.RestHeight + 0.5f);
        var touched = false;
        var lowestChassis = float.MaxValue;
        for (var i = 0; i < 75; i++)
        {
            host.Step();
            // The chassis box is 0.5 m high and centred on the root, so its underside is 0.25 m
            // below the position.
            lowestChassis = MathF.Min(lowestChassis, car.Root.Transform.Position.Y - 0.25f);
            // The ray ignores the car and ends at the underside of the chassis, so hitting the
            // ground means that the chassis has touched it.
            touched |= host.Engine.Physics.Raycast(car.Root.Transform.Position, -Vector3.UnitY, out var hit, 0.25f, car.Body) && hit.Collider == ground;
        }

        Assert.False(touched);
        Assert.True(lowestChassis > 0.05f, $"chassis {lowestChassis} m above the ground");
        Assert.True(MathF.Abs(car.Body.Velocity.Y) < 0.01f);
        Assert.InRange(car.Root.Transform.Position.Y, TestCar.RestHeight - 0.005f, TestCar.RestHeight + 0.005f);
    }
}
