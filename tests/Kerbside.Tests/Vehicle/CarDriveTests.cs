/*
 * Measures how every car in CarTestLot.CarSources accelerates, brakes, turns, climbs, reverses and
 * rests. Each test builds its own lot, brings the car to a starting state with Drive or
 * DriveUntil, and then compares position, speed or tilt with a range wide enough for all the cars.
 * DriveUntil steps frames until its condition holds and throws a TimeoutException otherwise, so a
 * car that never reaches the starting state fails with a named reason.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Tests.Vehicle;

/// <summary>
/// Each car on the flat test lot, driven only through its pedals and wheel: the figures that make it
/// feel like a small road car at parking speeds.
/// </summary>
public sealed class CarDriveTests
{
    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void A_light_touch_of_gas_creeps_the_car_forward_at_walking_pace(string source)
    {
        using var lot = CarTestLot.Create(source);
        var start = lot.Position;
        lot.Drive(gas: 0.3f, seconds: 3f);
        // The dot product keeps only the distance along the car's nose, so sideways drift does not
        // count as progress.
        var travelled = Vector3.Dot(lot.Position - start, lot.CarObject.Transform.Forward);
        Assert.InRange(travelled, 0.5f, 4f);
        Assert.InRange(lot.ForwardKmh, 1.5f, 8f);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void Full_gas_reaches_30_kmh_in_two_to_four_seconds(string source)
    {
        using var lot = CarTestLot.Create(source);
        var seconds = lot.DriveUntil(() => lot.ForwardKmh >= 30f, 6f, "30 km/h", gas: 1f);
        // 30 km/h is 8.33 m/s, so the range allows a mean acceleration of about 2.1 to 4.2 m/s².
        // The 6 s timeout lies beyond it, which lets a slightly slow car fail here with its
        // measured time.
        Assert.InRange(seconds, 2f, 4f);
        Assert.InRange(MathF.Abs(lot.Roll), 0f, 3f);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void Braking_from_30_kmh_stops_within_about_five_metres_and_straight(string source)
    {
        using var lot = CarTestLot.Create(source);
        lot.DriveUntil(() => lot.ForwardKmh >= 30f, 6f, "30 km/h", gas: 1f);
        var start = lot.Position;
        // The heading is taken before braking, so the stopping distance is measured along the
        // original line even if the car turns.
        var heading = lot.CarObject.Transform.Forward;
        // The wait ends as soon as the car is nearly still; a full brake held on at a standstill
        // would select reverse.
        lot.DriveUntil(() => lot.ForwardKmh < 0.2f, 4f, "the stop", brake: 1f);
        var travelled = lot.Position - start;
        // Stopping from 8.33 m/s within 5.5 m takes a mean deceleration of at least 8.33² / (2 *
        // 5.5), about 6.3 m/s².
        Assert.InRange(Vector3.Dot(travelled, heading), 2f, 5.5f);
        Assert.InRange(MathF.Abs(Vector3.Dot(travelled, lot.CarObject.Transform.Right)), 0f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void Full_lock_turns_a_circle_of_five_to_six_metres(string source)
    {
        using var lot = CarTestLot.Create(source);
        lot.DriveUntil(() => lot.ForwardKmh >= 6f, 5f, "6 km/h", gas: 0.6f, steer: 1f);
        // Hold a steady crawl; the radius of the path is speed over turning rate.
        var radii = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            // Gas is given only below 7 km/h, which holds the speed roughly constant without a
            // fixed pedal position for each car.
            lot.Frame(gas: lot.ForwardKmh < 7f ? 0.6f : 0f, steer: 1f);
            var velocity = lot.Body.Velocity;
            var yawRate = MathF.Abs(lot.Body.AngularVelocity.Y);
            // The first 100 frames are left out while the turn settles, and a yaw rate near zero
            // is skipped because dividing by it would give a huge radius.
            if (i >= 100 && yawRate > 0.01f)
            {
                // For example, 2 m/s at 0.4 rad/s is a radius of 5 m. Only X and Z count, so
                // bouncing on the springs adds nothing.
                radii.Add(new Vector2(velocity.X, velocity.Z).Length() / yawRate);
            }
        }

        // Average throws on an empty list, so a car that never turns fails here too.
        var radius = radii.Average();
        Assert.InRange(radius, 4.8f, 6.2f);
        Assert.InRange(MathF.Abs(lot.Roll), 0f, 5f);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void Reversing_backs_the_car_up_and_drive_takes_it_forward_again(string source)
    {
        using var lot = CarTestLot.Create(source);
        var start = lot.Position;
        var heading = lot.CarObject.Transform.Forward;
        // The held brake first selects reverse and then acts as gas, so the time allowed includes
        // the standstill and the shift.
        lot.DriveUntil(() => Vector3.Dot(lot.Position - start, heading) < -3f, 8f, "backing up three metres", brake: 1f);
        Assert.Equal(-1, lot.Car.direction);
        Assert.InRange(lot.ForwardKmh, -20f, -1f);

        lot.DriveUntil(() => lot.ForwardKmh > -0.2f, 4f, "stopping", gas: 1f);
        // All pedals are released, since drive returns by itself once the car has stopped.
        lot.DriveUntil(() => lot.Car.direction == 1, 2f, "drive");
        lot.DriveUntil(() => Vector3.Dot(lot.Position - start, heading) > 0f, 8f, "back past the start", gas: 0.6f);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void A_kerb_taken_at_10_kmh_does_not_tip_the_car(string source)
    {
        // The top of the ground is at y 0, so a box 0.12 m high centred at 0.06 stands on it as a
        // 12 cm kerb, from z 11.85 to 12.15.
        using var lot = CarTestLot.Create(source, scenery: lot =>
            lot.AddBox("Kerb", new Vector3(0f, 0.06f, 12f), new Vector3(8f, 0.12f, 0.3f)));
        var maxRoll = 0f;
        var maxPitch = 0f;
        var frames = 0;
        while (lot.Position.Z < 18f)
        {
            // The frame count ends the loop if the car gets stuck at the kerb, and the message
            // tells where.
            Assert.True(frames++ < 1500, $"the car should cross the kerb; it is at z {lot.Position.Z:0.0}");
            lot.Frame(gas: lot.ForwardKmh < 10f ? 0.5f : 0f);
            maxRoll = MathF.Max(maxRoll, MathF.Abs(lot.Roll));
            maxPitch = MathF.Max(maxPitch, MathF.Abs(lot.Pitch));
        }

        Assert.InRange(maxRoll, 0f, 10f);
        Assert.InRange(maxPitch, 0f, 15f);
        lot.Drive(brake: 0.6f, seconds: 2f);
        Assert.InRange(MathF.Abs(lot.Roll), 0f, 2f);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void The_brake_holds_the_car_still_on_a_ten_percent_slope(string source)
    {
        // A ten percent slope rises 1 m in 10, which is atan(0.1), about 5.7 degrees.
        var slope = MathF.Atan(0.1f) * 180f / MathF.PI;
        // A long ramp rising towards +z; the car is set down on it facing uphill.
        using var lot = CarTestLot.Create(source, settle: false, scenery: lot =>
            lot.AddBox("Ramp", new Vector3(0f, 0f, 0f), new Vector3(20f, 1f, 60f), new Vector3(-slope, 0f, 0f)));
        // The ramp is 1 m thick and centred at the origin, so its surface there is about 0.5 m up
        // and the car drops roughly 10 cm onto it. Settling is turned off because it would run
        // before this move.
        lot.CarObject.Transform.Position = new Vector3(0f, 0.6f, 0f);
        lot.CarObject.Transform.Rotation = Rotations.Euler(-slope, 0f, 0f);
        lot.Drive(brake: 0.8f, seconds: 2f);
        // The reference point is taken after two braked seconds, so the drop and the settling of
        // the springs are not counted as creep.
        var held = lot.Position;
        lot.Drive(brake: 0.8f, seconds: 10f);
        Assert.InRange(Vector3.Distance(lot.Position, held), 0f, 0.02f);
        // The tests that want reverse press the brake fully; 0.8 held for twelve seconds must
        // leave drive selected.
        Assert.Equal(1, lot.Car.direction);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void A_parked_car_does_not_drift_in_a_minute(string source)
    {
        using var lot = CarTestLot.Create(source);
        lot.Drive(seconds: 1f);
        var parked = lot.Position;
        lot.Drive(seconds: 60f);
        Assert.InRange(Vector3.Distance(lot.Position, parked), 0f, 0.01f);
        Assert.InRange(lot.Body.Velocity.Length(), 0f, 0.001f);
    }
    /// <summary>
    /// Lists every car twice, first forwards and then backwards, because a shared AllCars table has
    /// no room for the second argument.
    /// </summary>
    public static TheoryData<string, bool> EveryCarBothWays()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var source in CarTestLot.CarSources)
        {
            cases.Add(source, false);
            cases.Add(source, true);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryCarBothWays))]
    public void Lifting_off_at_10_kmh_rolls_the_car_to_rest_within_a_few_metres(string source, bool backwards)
    {
        using var lot = CarTestLot.Create(source);
        // Multiplying by the sign lets one condition serve both ways: -10 km/h in reverse counts
        // as 10.
        var sign = backwards ? -1f : 1f;
        // Backing up is the held brake with the automatic box; driving forward is the gas.
        lot.DriveUntil(() => lot.ForwardKmh * sign >= 10f, 8f, "10 km/h", gas: backwards ? 0f : 0.6f, brake: backwards ? 1f : 0f);
        var start = lot.Position;
        var seconds = lot.DriveUntil(() => lot.Body.Velocity.Length() < 0.05f, 6f, "the car at rest");
        var rolled = Vector3.Distance(lot.Position, start);
        // From 10 km/h, or 2.78 m/s, this range means a mean deceleration between about 0.9 and
        // 3.9 m/s².
        Assert.InRange(rolled, 1f, 4.5f);
        Assert.InRange(seconds, 0.5f, 4f);
        // Two more seconds without input show that the car stays at rest and was not just passing
        // through zero speed.
        lot.Drive(seconds: 2f);
        Assert.InRange(lot.Body.Velocity.Length(), 0f, 0.05f);
    }
}
