/*
 * Checks how the car controller turns pedals, keys, speed and engine state into gears, torque and
 * steering. Tests on CarTestLot go through Frame, which writes all four inputs and then steps the
 * host once. Tests on a BareCarRig write the car's fields or the body's velocity themselves, so
 * road speed becomes an input that is set again before each step that depends on it. The keyboard
 * tests step the host directly, because Frame would write the very inputs the keys should produce.
 * A lot fills the static VKT_Settings.instance and clears it on disposal, so it belongs in a using
 * declaration.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The drive train's rules: inputs, gearbox, clutch, rev limiter, steering, reset and spawn.</summary>
public sealed class CarControllerTests
{
    [Fact]
    public void A_car_that_may_not_be_driven_ignores_its_pedals_and_holds_its_gearbox()
    {
        using var lot = CarTestLot.Create();
        // A second of full gas gets the car moving, so the later check near 0 km/h shows that it
        // was stopped and not merely left parked.
        lot.Drive(gas: 1f, seconds: 1f);
        var car = lot.Car;
        car.canControl = false;
        var gear = car.currentGear;
        var clutch = car.clutchInput;

        for (var i = 0; i < 150; i++)
        {
            // Frame writes full gas and no handbrake, yet the fields read back as 0 and 1, so the
            // controller must overwrite the inputs during the step.
            lot.Frame(gas: 1f, brake: 0f);
            Assert.Equal((0f, 0f, 1f), (car.gasInput, car.brakeInput, car.handbrakeInput));
            Assert.Equal(gear, car.currentGear);
            Assert.Equal(clutch, car.clutchInput);
        }

        Assert.InRange(lot.ForwardKmh, -0.2f, 0.2f);
        // With the brake pedal at 0 and the handbrake at 1, the rear wheels carry one and a half
        // times the car's brakeTorque.
        Assert.Equal(1.5f * car.brakeTorque, car.RLCollider!.wheelCollider.BrakeTorque, 0.01f);
        Assert.Equal(1.5f * car.brakeTorque, car.RRCollider!.wheelCollider.BrakeTorque, 0.01f);
    }

    [Fact]
    public void The_rev_limiter_cuts_at_five_percent_over_the_limit_and_releases_only_below_it()
    {
        // No frame is stepped here: RevLimiter is called by hand, so the engine speed written in
        // the loop is exactly what it sees.
        using var lot = CarTestLot.Create(settle: false);
        var car = lot.Car;
        car.gasInput = 1f;
        (float Rpm, bool Cut)[] sequence =
            [(7000f, false), (7349f, false), (7350f, true), (7200f, true), (7000f, true), (6999f, false), (7100f, false)];
        // The order of the entries matters, because the cut depends on what came before. With a
        // limit of 7000 rpm the cut starts at 7000 * 1.05 = 7350, stays on at 7200 and at exactly
        // 7000, and ends at 6999. After that 7100 no longer cuts, although 7200 did on the way
        // down.
        foreach (var (rpm, cut) in sequence)
        {
            car.engineRPM = rpm;
            car.RevLimiter();
            Assert.True(car.cutGas == cut, $"at {rpm} rpm the cut should be {(cut ? "on" : "off")}");
            Assert.Equal(cut ? 0f : 1f, car._gasInput);
        }
    }

    /// <summary>
    /// The angle falls in a straight line from 40 degrees at rest to 15 at 100 km/h and then stays
    /// there: at 50 km/h it is 40 - 25 * 0.5 = 27.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(50f, 27.5f)]
    [InlineData(100f, 15f)]
    [InlineData(140f, 15f)]
    public void Steering_narrows_with_speed(float kmh, float expectedAngle)
    {
        using var host = BareCarHost(out var car, out var body);
        host.Step(10);
        // Dividing by 3.6 turns km/h into m/s. The speed is set right before the one step that is
        // judged, and the 0.3 degree tolerance leaves room for about 1 km/h of change within it.
        body.Velocity = car.Transform.Forward * (kmh / 3.6f);
        host.Step();
        Assert.Equal(expectedAngle, car.steerAngle, 0.3f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_selects_reverse_after_the_shift_delay_and_swaps_the_pedals()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        // The returned time runs from the first braked frame to the change of direction, so it
        // covers the shift delay plus the frames needed to notice the standstill.
        var held = lot.DriveUntil(() => car.direction == -1, 2f, "reverse", brake: 1f);
        Assert.InRange(held, 0.34f, 0.42f);

        lot.Drive(brake: 1f, seconds: 1.5f);
        Assert.True(lot.ForwardKmh < -2f, $"the brake pedal should back the car up, speed {lot.ForwardKmh:0.0} km/h");
        // In reverse the pedals trade places: the fields with an underscore hold what the drive
        // train uses, so a full brake input arrives as full gas.
        Assert.Equal((1f, 0f), (car._gasInput, car._brakeInput));

        lot.Frame(gas: 0.7f);
        Assert.Equal(0.7f, car._brakeInput, 0.001f);
        Assert.Equal(0f, car._gasInput);

        // Released while still rolling backwards: stays in reverse until the car has stopped.
        lot.DriveUntil(() => lot.ForwardKmh > -0.3f, 3f, "stopping with the gas pedal", gas: 1f);
        // The wait ended while the car could still be rolling back at up to 0.3 km/h, so reverse
        // must still be selected.
        Assert.Equal(-1, car.direction);
        // No pedal is pressed here; standing still is enough to bring back drive.
        lot.DriveUntil(() => car.direction == 1, 1f, "drive again");
        Assert.Equal(0, car.currentGear);
    }

    [Fact]
    public void The_semi_automatic_box_never_reverses_by_itself_and_never_upshifts_in_reverse()
    {
        using var host = BareCarHost(out var car, out var body, c => c.semiAutomaticGear = true);
        host.Step(60);
        for (var i = 0; i < 100; i++)
        {
            // The same held brake puts the automatic box into reverse, so a hundred steps without
            // a change show that the semi-automatic one waits for the driver.
            car.brakeInput = 1f;
            host.Step();
        }

        Assert.Equal(1, car.direction);

        car.brakeInput = 0f;
        // Reverse is requested through the gear change routine with -1 as its target, and the 30
        // steps give the routine time to finish.
        car.StartRoutine(nameof(VKT_CarControllerV3.ChangingGear), -1);
        host.Step(30);
        Assert.Equal(-1, car.direction);
        for (var i = 0; i < 100; i++)
        {
            car.gasInput = 1f;
            // At 25 km/h the car is faster than the 15 km/h that brings an upshift in drive, so
            // only being in reverse keeps it in gear 0. The gas also stays gas here, without the
            // pedal swap of the automatic box.
            body.Velocity = car.Transform.Forward * (-25f / 3.6f);
            host.Step();
            Assert.Equal(1f, car._gasInput);
        }

        Assert.Equal((0, -1), (car.currentGear, car.direction));
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, 0)]
    public void Upshifting_needs_the_front_left_wheel_turning_forwards(float travel, int expectedGear)
    {
        using var host = BareCarHost(out var car, out var body);
        host.Step(30);
        // Roll below the first upshift speed first, so the wheels already turn the way the car goes.
        for (var i = 0; i < 90; i++)
        {
            // The first 30 steps run at 5 km/h and the other 60 at 15. Forwards this ends in gear
            // 1; at the same speed backwards the car stays in gear 0 with drive still selected, so
            // speed alone does not decide the shift.
            body.Velocity = car.Transform.Forward * (travel * (i < 30 ? 5f : 15f) / 3.6f);
            host.Step();
        }

        Assert.Equal(expectedGear, car.currentGear);
        Assert.Equal(1, car.direction);
    }

    /// <summary>
    /// The two speeds bracket the threshold: gear 2 holds at 17 km/h and drops to 1 at 15. An
    /// upshift speed of 20 km/h, for example, gives 0.8 * 20 = 16.
    /// </summary>
    [Theory]
    [InlineData(17f, 2)]
    [InlineData(15f, 1)]
    public void Downshifting_waits_for_four_fifths_of_the_upshift_speed(float kmh, int expectedGear)
    {
        // Without engine torque nothing but the written velocity sets the speed, which matters
        // with cases only 2 km/h apart.
        using var host = BareCarHost(out var car, out var body, c => c.engineTorque = 0f);
        host.Step(30);
        car.currentGear = 2;
        for (var i = 0; i < 40; i++)
        {
            body.Velocity = car.Transform.Forward * (kmh / 3.6f);
            host.Step();
        }

        Assert.Equal(expectedGear, car.currentGear);
    }

    [Fact]
    public void Enabling_a_car_again_keeps_reverse_but_returns_to_the_first_gear()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        lot.DriveUntil(() => car.direction == -1, 2f, "reverse", brake: 1f);
        car.Enabled = false;
        // Gear and shift flag are spoiled while the car is disabled, and no frame is stepped
        // afterwards, so enabling it must itself reset them. Direction is left alone and stays at
        // -1.
        car.currentGear = 3;
        car.changingGear = true;
        car.Enabled = true;
        Assert.Equal((0, -1, false), (car.currentGear, car.direction, car.changingGear));
    }

    [Fact]
    public void Time_on_the_side_adds_up_over_separate_tip_overs_until_the_car_is_put_back_on_its_wheels()
    {
        using var lot = CarTestLot.Create();
        var car = lot.CarObject.Transform;

        TipOver(lot);
        // The limit lies near three seconds in total. These 2 s plus the later 0.9 s leave the car
        // on its roof, and 0.2 s more, 3.1 s in all, rights it. The second spent upright in
        // between neither counts nor clears the sum.
        lot.Drive(seconds: 2f);
        Assert.InRange(MathF.Abs(lot.Roll), 150f, 180f);

        car.Rotation = Quaternion.Identity;
        car.Position = car.Position with { Y = 0.1f };
        lot.Drive(seconds: 1f);

        TipOver(lot);
        lot.Drive(seconds: 0.9f);
        Assert.InRange(MathF.Abs(lot.Roll), 150f, 180f);
        var before = car.Position;
        lot.Drive(seconds: 0.2f);
        Assert.InRange(MathF.Abs(lot.Roll), 0f, 1f);
        Assert.True(car.Position.Y > before.Y + 2f, "the car is lifted to drop back onto its wheels");
    }

    [Fact]
    public void A_new_car_announces_itself_twice_when_it_first_comes_alive()
    {
        var seen = new List<VKT_CarControllerV3>();
        void Record(VKT_CarControllerV3 car) => seen.Add(car);
        // The subscription must come before the lot is created, or the first announcement could be
        // missed.
        VKT_CarControllerV3.OnVKTPlayerSpawned += Record;
        try
        {
            using var lot = CarTestLot.Create(settle: false);
            lot.Frame();
            Assert.Equal([lot.Car, lot.Car], seen);
        }
        finally
        {
            // The event is static and outlives this test, so a handler left behind would go on
            // recording the cars of other tests.
            VKT_CarControllerV3.OnVKTPlayerSpawned -= Record;
        }
    }

    /// <summary>
    /// Each case pairs a piece of the expected log message with the change that causes it. Six
    /// gears need five speeds, as there is one upshift fewer than there are gears.
    /// </summary>
    public static TheoryData<string, Action<VKT_CarControllerV3>> BrokenCars => new()
    {
        { "FLCollider", car => car.FLCollider = null },
        { "COM is not set", car => car.COM = null },
        { "engineTorqueCurve holds 2 curves for 6 gears", car => car.engineTorqueCurve = car.engineTorqueCurve[..2] },
        { "targetSpeedForGear must hold positive, rising speeds", car => car.targetSpeedForGear = [10f, 30f, 20f, 40f, 50f] },
        { "targetSpeedForGear holds 3 speeds, 5 expected", car => car.targetSpeedForGear = [10f, 20f, 30f] },
    };

    [Theory]
    [MemberData(nameof(BrokenCars))]
    public void A_car_with_broken_data_says_what_is_wrong_at_load_and_stands_still(string problem, Action<VKT_CarControllerV3> breakIt)
    {
        using var host = BareCarHost(out var car, out var body, breakIt);
        host.Step(100);
        Assert.False(car.Enabled);
        // One and the same log line must name both the object and the problem, so that a broken
        // car can be found from the log alone.
        Assert.Contains(host.Engine.Log.Lines, line => line.Contains("BareCar") && line.Contains(problem));
        Assert.True(body.Velocity.Length() < 0.1f);
    }

    /// <summary>
    /// The car and body handed out belong to the returned rig, so the caller keeps the rig in a
    /// using declaration for as long as it uses them.
    /// </summary>
    private static BareCarRig BareCarHost(out VKT_CarControllerV3 car, out RigidBody body,
        Action<VKT_CarControllerV3>? configure = null)
    {
        var rig = new BareCarRig(configure);
        car = rig.Car;
        body = rig.Body;
        return rig;
    }

    private static void TipOver(CarTestLot lot)
    {
        var car = lot.CarObject.Transform;
        // On its roof: a tipped car that cannot roll back by itself.
        car.Rotation = Rotations.Euler(0f, car.EulerAngles.Y, 180f);
        // Laid down roof first, just above the ground, so no time is lost falling.
        car.Position = car.Position with { Y = 1.5f };
        // Motion left over from driving or dropping could roll the car off its roof and spoil the
        // timing.
        lot.Body.Velocity = Vector3.Zero;
        lot.Body.AngularVelocity = Vector3.Zero;
    }
}

/// <summary>The keyboard path: arrows and keys drive the car when the settings ask for the keyboard.</summary>
public sealed class CarKeyboardTests
{
    [Fact]
    public void The_arrow_keys_drive_the_car_and_the_first_one_starts_the_level_clock()
    {
        // The lot defaults to the touch controls, so the keyboard has to be chosen before the car
        // is created.
        using var lot = CarTestLot.Create(configure: s => s.controllerType = VKT_Settings.ControllerType.Keyboard);
        var level = new SceneObject("Level", lot.Engine).AddComponent<LevelController>();
        var input = lot.Engine.Input;
        lot.Host.Step(5);
        Assert.False(level.isStart || level.countTime);

        input.SetKey(KeyCode.UpArrow, true);
        lot.Host.StepSeconds(2f);
        Assert.True(level.isStart && level.countTime);
        Assert.True(lot.Car.gasInput > 0.9f);
        Assert.True(lot.ForwardKmh > 10f);

        input.SetKey(KeyCode.UpArrow, false);
        input.SetKey(KeyCode.DownArrow, true);
        input.SetKey(KeyCode.Space, true);
        lot.Host.StepSeconds(0.5f);
        // Math.Max ignores a gas value below zero: the check is that no gas is left, not that the
        // field is exactly 0.
        Assert.Equal((0f, 1f, 1f), (Math.Max(lot.Car.gasInput, 0f), lot.Car.brakeInput, lot.Car.handbrakeInput));

        // NGear follows the key while it is held and drops on release; it is not a toggle.
        input.SetKey(KeyCode.N, true);
        lot.Host.Step();
        Assert.True(lot.Car.NGear);
        input.SetKey(KeyCode.N, false);
        lot.Host.Step();
        Assert.False(lot.Car.NGear);
    }

    [Fact]
    public void With_the_manual_box_the_shift_keys_change_gear_and_down_from_first_is_reverse()
    {
        using var lot = CarTestLot.Create(configure: s =>
        {
            s.controllerType = VKT_Settings.ControllerType.Keyboard;
            s.useAutomaticGear = false;
        });
        var car = lot.Car;

        // One step sees the key down, then half a second passes with it released, so that a shift
        // is over before the next press.
        void Press(KeyCode key)
        {
            lot.Engine.Input.SetKey(key, true);
            lot.Host.Step();
            lot.Engine.Input.SetKey(key, false);
            lot.Host.StepSeconds(0.5f);
        }

        Press(KeyCode.LeftShift);
        Press(KeyCode.LeftShift);
        Assert.Equal((2, 1), (car.currentGear, car.direction));
        Press(KeyCode.LeftControl);
        Press(KeyCode.LeftControl);
        Assert.Equal((0, 1), (car.currentGear, car.direction));
        // From gear 0 a further downshift changes the direction and leaves the gear number at 0.
        // The next upshift only undoes that, so it ends in gear 0 and not in 1.
        Press(KeyCode.LeftControl);
        Assert.Equal((0, -1), (car.currentGear, car.direction));
        Press(KeyCode.LeftShift);
        Assert.Equal((0, 1), (car.currentGear, car.direction));
    }

    [Fact]
    public void The_engine_key_stops_a_running_engine_and_starts_it_again_after_a_quarter_second()
    {
        using var lot = CarTestLot.Create(configure: s => s.controllerType = VKT_Settings.ControllerType.Keyboard);
        var input = lot.Engine.Input;
        Assert.True(lot.Car.engineRunning);
        input.SetKey(KeyCode.I, true);
        lot.Host.Step();
        input.SetKey(KeyCode.I, false);
        lot.Host.Step();
        Assert.False(lot.Car.engineRunning);

        input.SetKey(KeyCode.I, true);
        lot.Host.Step();
        input.SetKey(KeyCode.I, false);
        // Together with the step above, a little over 0.2 s has passed and the engine is still
        // off; 0.1 s later it runs. The two checks bracket the quarter second.
        lot.Host.StepSeconds(0.2f);
        Assert.False(lot.Car.engineRunning);
        lot.Host.StepSeconds(0.1f);
        Assert.True(lot.Car.engineRunning);
    }
}
