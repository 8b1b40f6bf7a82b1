/*
 * Checks wheel behaviour by running a car frame by frame and reading motor torque, brake torque
 * and steering angle back from its physics wheels. The tests use either a CarTestLot, fed through
 * Drive and Frame, or a BareCarRig, whose callback changes the car and whose inputs are set on the
 * car before Step. Settings have to be in place before the frames that use them, because the
 * assertions look at what the latest frame left on the wheels. Loops that reach their case in some
 * frames only keep a count, so a run that never gets there fails instead of passing unchecked.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>How the wheels turn the car's values into torque, brakes and steering.</summary>
public sealed class WheelTests
{
    [Fact]
    public void The_handbrake_holds_the_rear_wheels_and_leaves_the_front_brake_where_it_was()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        // With ABS on, a slipping wheel can read 0 instead of the pedal's share, so it is off to
        // make the 0.8 share below exact.
        car.ABS = false;
        lot.Drive(gas: 1f, seconds: 1.5f);
        lot.Drive(brake: 0.8f, seconds: 0.1f);
        var front = car.FLCollider!.wheelCollider.BrakeTorque;
        Assert.Equal(0.8f * car.brakeTorque, front, 0.01f);

        lot.Drive(handbrake: 1f, seconds: 0.5f);
        // The handbrake call names no foot brake, yet the front wheels must keep exactly the
        // torque sampled before it, while the rear goes to 1.5 times brakeTorque.
        Assert.Equal(front, car.FLCollider.wheelCollider.BrakeTorque);
        Assert.Equal(front, car.FRCollider!.wheelCollider.BrakeTorque);
        Assert.Equal(1.5f * car.brakeTorque, car.RLCollider!.wheelCollider.BrakeTorque, 0.01f);
    }

    [Fact]
    public void Anti_lock_releases_a_wheel_in_the_frame_its_slip_reaches_the_threshold()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        car.brakeTorque = 6000f;
        lot.Drive(gas: 1f, seconds: 2.5f);
        var released = 0;
        for (var i = 0; i < 60 && lot.ForwardKmh > 3f; i++)
        {
            lot.Frame(brake: 0.85f);
            var wheel = car.FLCollider!.wheelCollider;
            wheel.GetGroundHit(out var hit);
            // Slip is read after the frame has run, and a slip equal to the threshold already
            // counts. With brakeTorque 6000 and the pedal at 0.85, the wheel must read 0 from the
            // threshold up and 5100 below it.
            if (MathF.Abs(hit.ForwardSlip) >= car.ABSThreshold)
            {
                Assert.Equal(0f, wheel.BrakeTorque);
                released++;
            }
            else
            {
                Assert.Equal(0.85f * car.brakeTorque, wheel.BrakeTorque, 0.01f);
            }
        }

        Assert.True(released > 0, "a brake this strong should lock the wheel at least once");
    }

    [Fact]
    public void Traction_control_leaves_slow_wheels_and_small_slip_alone_and_trims_a_spinning_wheel()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        car.engineTorque *= 4f;
        var trimmed = 0;
        for (var i = 0; i < 100; i++)
        {
            var wasChanging = car.changingGear;
            lot.Frame(gas: 1f);
            if (wasChanging != car.changingGear)
            {
                // A gear change that ends after the wheels ran this frame changes the torque they would set.
                continue;
            }

            var wheel = car.FLCollider!;
            var physics = wheel.wheelCollider;
            physics.GetGroundHit(out var hit);
            // The torque the frame set is saved first, because ApplyMotorTorque overwrites
            // MotorTorque. Applying the same half share of engine torque with TCS off gives the
            // untrimmed value at the same wheel speed and slip. TCS and the saved torque are then
            // put back, so the comparison does not disturb the next frame.
            var withTcs = physics.MotorTorque;
            car.TCS = false;
            wheel.ApplyMotorTorque(car.engineTorque * 0.5f);
            var without = physics.MotorTorque;
            car.TCS = true;
            physics.MotorTorque = withTcs;

            // Below 100 rpm in either direction, or with slip from 0 to 0.25 inclusive, both
            // torques must match. A spinning wheel has negative slip here, so at -0.4 and 300 rpm
            // the trimmed torque must be lower. The check for more than 1 of untrimmed torque
            // leaves out frames with next to nothing to trim.
            if (MathF.Abs(physics.Rpm) < 100f || hit.ForwardSlip is >= 0f and <= 0.25f)
            {
                Assert.Equal(without, withTcs, 0.001f);
            }
            else if (hit.ForwardSlip < 0f && without > 1f)
            {
                Assert.True(withTcs < without, $"spinning at slip {hit.ForwardSlip:0.00}: {withTcs} should be below {without}");
                trimmed++;
            }
        }

        Assert.True(trimmed > 0, "four times the torque should spin the wheels");
    }

    [Fact]
    public void Under_steering_lets_the_stability_program_take_the_brake_off_the_inner_rear_wheel()
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        // A zero threshold lets even slight front slip bring the stability program in.
        car.ESPThreshold = 0f;
        lot.Drive(gas: 1f, seconds: 1.5f);
        var checkedFrames = 0;
        for (var i = 0; i < 40; i++)
        {
            lot.Frame(brake: 0.5f, steer: 1f);
            // The sign of frontSlip picks the wheel that loses its brake: rear left when positive,
            // rear right when negative. Slip within 0.001 of zero favours neither side and is not
            // checked.
            if (car.frontSlip > 0.001f)
            {
                Assert.Equal(0f, car.RLCollider!.wheelCollider.BrakeTorque);
                checkedFrames++;
            }
            else if (car.frontSlip < -0.001f)
            {
                Assert.Equal(0f, car.RRCollider!.wheelCollider.BrakeTorque);
                checkedFrames++;
            }
        }

        Assert.True(checkedFrames > 0, "a braked full-lock turn should slip the front tyres");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stopped_engine_or_a_car_over_its_top_speed_drives_no_wheel_but_brakes_and_steering_still_work(bool engineOff)
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        lot.Drive(gas: 1f, seconds: 1f);
        if (engineOff)
        {
            car.engineRunning = false;
        }
        else
        {
            // The limit drops after the run-up, so the car is already rolling faster than its new
            // top speed.
            car.maxspeed = 3f;
        }

        lot.Drive(gas: 1f, brake: 0.3f, steer: 0.5f, seconds: 0.2f);
        foreach (var wheel in (VKT_WheelCollider[])[car.FLCollider!, car.FRCollider!, car.RLCollider!, car.RRCollider!])
        {
            Assert.Equal(0f, wheel.wheelCollider.MotorTorque);
        }

        // ABS may have released the wheel in the frame being read, so zero brake torque is
        // accepted while ABS is on.
        Assert.True(car.RLCollider!.wheelCollider.BrakeTorque > 0f || car.ABS);
        Assert.Equal(car.steerAngle * 0.5f, car.FLCollider!.wheelCollider.SteerAngle, 0.01f);
    }

    [Fact]
    public void A_wheel_without_its_model_says_so_and_switches_itself_off()
    {
        using var rig = new BareCarRig(car => car.FLWheel = null);
        rig.Car.gasInput = 1f;
        rig.Step(60);
        var wheel = rig.Car.FLCollider!;
        Assert.False(wheel.Enabled);
        // The message names both the wheel and the car object. The rear left wheel must stay
        // enabled, as a missing model stops its own wheel and not the whole car.
        Assert.Contains("FL wheel of the BareCar is missing wheel model. This wheel is disabled", rig.Engine.Log.Lines);
        Assert.True(rig.Car.RLCollider!.Enabled);
    }
}

/// <summary>Extra driven wheels and the front-grip helper.</summary>
public sealed class DriverAidTests
{
    [Fact]
    public void Extra_rear_wheels_end_each_frame_with_the_full_engine_torque()
    {
        using var rig = new BareCarRig(car =>
        {
            var node = new SceneObject("Extra", car.Transform);
            node.Transform.LocalPosition = new Vector3(0f, 0.4f, -0.5f);
            var physics = node.AddComponent<WheelCollider>();
            physics.Radius = 0.3f;
            physics.SuspensionDistance = 0.2f;
            physics.SuspensionSpring = new JointSpring { Spring = 30000f, Damper = 2500f, TargetPosition = 0.5f };
            car.ExtraRearWheelsCollider = [node.AddComponent<VKT_WheelCollider>()];
            car.ExtraRearWheelsTransform = [new SceneObject("Extra Model", car.Transform).Transform];
            // Traction control would trim wheels by their own slip and upset the fixed ratio
            // between the extra and the normal rear wheel.
            car.TCS = false;
        });
        rig.Step(40);
        for (var i = 0; i < 30; i++)
        {
            rig.Car.gasInput = 1f;
            rig.Step();
            // The extra wheel gets the full engine torque and the normal rear wheel half of it,
            // hence the factor of two: 100 at the rear allows 199 to 201 here. Zero on both would
            // also fit, so the last assertion requires real torque.
            var extra = rig.Car.ExtraRearWheelsCollider[0].wheelCollider.MotorTorque;
            var rear = rig.Car.RLCollider!.wheelCollider.MotorTorque;
            // Each wheel reads the torque curve at its own speed, so allow for a hair of difference.
            Assert.InRange(extra, 1.99f * rear, 2.01f * rear);
        }

        Assert.True(rig.Car.RLCollider!.wheelCollider.MotorTorque > 0f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void The_traction_helper_loosens_the_front_only_when_it_is_steered_against_the_slide(float steer, bool loosened)
    {
        using var lot = CarTestLot.Create();
        var car = lot.Car;
        var transform = lot.CarObject.Transform;
        for (var i = 0; i < 5; i++)
        {
            // Yawing right while sliding to the left: the tail steps out and steering left catches it.
            lot.Body.Velocity = (transform.Forward * 5f) - (transform.Right * 2f);
            // Velocity and spin are written again before every frame, since the physics step would
            // otherwise let the slide change between frames.
            lot.Body.AngularVelocity = new Vector3(0f, 2f, 0f);
            lot.Frame(steer: steer);
        }

        // A factor of 1 means untouched grip. Steering left at -1 must bring both front wheels
        // down to between 0.5 and 0.95, while straight or right steering leaves exactly 1.
        var factors = (car.FLCollider!.TractionHelpedSidewaysStiffness, car.FRCollider!.TractionHelpedSidewaysStiffness);
        if (loosened)
        {
            Assert.InRange(factors.Item1, 0.5f, 0.95f);
            Assert.InRange(factors.Item2, 0.5f, 0.95f);
        }
        else
        {
            Assert.Equal((1f, 1f), factors);
        }
    }
}
