/*
 * Checks a wheel's grip curve by itself, then wheels mounted on a simulated car. The car tests
 * share one sequence: NewHost opens the simulation, Ground and TestCar.OnFlat fill it without
 * being handed the host, and the host is stepped before results are read so that the springs can
 * settle. Readings are compared with hand-worked statics and geometry or between two runs, so
 * changing the mass or dimensions of TestCar also changes the numbers expected here.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>How the wheel's settings shape the car: grip curve, load sharing, where the tyre pushes.</summary>
public class WheelSetupTests
{
    /// <summary>
    /// The rows trace the curve: grip peaks at 1 for slip 0.4, is halfway down at 0.6 (0.75), and
    /// stays at 0.5 from 0.8 to 3. Slip of -0.4 gives the same positive grip as 0.4, and Stiffness
    /// multiplies the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 1f)]
    [InlineData(-0.4f, 1f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void Friction_curve_rises_to_its_peak_and_settles_on_its_asymptote(float slip, float grip)
    {
        var curve = WheelFrictionCurve.DefaultForward;
        Assert.Equal(grip, curve.Evaluate(slip), 3);
        curve.Stiffness = 2f;
        Assert.Equal(grip * 2f, curve.Evaluate(slip), 3);
    }

    [Fact]
    public void Friction_curve_climbs_steadily_to_the_peak()
    {
        var curve = WheelFrictionCurve.DefaultSideways;
        var previous = 0f;
        for (var slip = 0.01f; slip <= curve.ExtremumSlip; slip += 0.01f)
        {
            var grip = curve.Evaluate(slip);
            Assert.True(grip > previous);
            previous = grip;
        }
    }

    [Fact]
    public void Load_is_shared_to_balance_about_an_off_centre_mass_and_the_car_sits_level()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        car.Body.CenterOfMass = new Vector3(0f, 0f, 0.3f);
        host.StepSeconds(2f);

        var front = car.FrontLeft.SprungMass + car.FrontRight.SprungMass;
        var rear = car.RearLeft.SprungMass + car.RearRight.SprungMass;
        Assert.Equal(1000f, front + rear, 1);
        // Balancing moments about the axles puts 0.5 + 0.3 / 2.6 = 0.615 of the load in front:
        // about 615 of the 1000, leaving 385 behind.
        Assert.Equal(1000f * (0.5f + (0.3f / 2.6f)), front, 1);
        Assert.Equal(car.FrontLeft.SprungMass, car.FrontRight.SprungMass, 2);

        // Each spring carries its share at the target position: no pitch.
        Assert.True(MathF.Abs(car.Root.Transform.Forward.Y) < 0.002f, $"pitched {car.Root.Transform.Forward.Y}");
        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out _)));
    }

    [Fact]
    public void Tyre_forces_raised_toward_the_centre_of_mass_roll_the_car_less()
    {
        // Returns the size of the sine of the roll angle, so left and right lean count alike. Each
        // call builds its own host, which leaves force height as the only difference between runs.
        static float RollInTurn(float forceHeight)
        {
            using var host = NewHost();
            Ground();
            var car = TestCar.OnFlat();
            car.SetAll(w => w.ForceAppPointDistance = forceHeight);
            host.Step(50);
            car.Roll(host, 6f);
            car.FrontLeft.SteerAngle = car.FrontRight.SteerAngle = 20f;
            host.StepSeconds(3f);
            return MathF.Abs(car.Root.Transform.Right.Y);
        }

        var atGround = RollInTurn(0f);
        var nearCenter = RollInTurn(0.5f);
        Assert.True(atGround > 0.01f, $"roll {atGround}");
        Assert.True(nearCenter < atGround * 0.5f, $"roll {nearCenter} against {atGround}");
    }

    [Fact]
    public void World_pose_hangs_the_wheel_on_its_suspension_and_turns_it_with_the_steering()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        car.FrontLeft.SteerAngle = 30f;
        host.StepSeconds(1f);

        car.FrontLeft.GetWorldPose(out var position, out var rotation);
        Assert.Equal(TestCar.Radius, position.Y, 2);
        var heading = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), heading.X, 2);

        // Lifted clear of the ground, the wheel hangs at full travel.
        car.Root.Transform.Position += new Vector3(0f, 2f, 0f);
        // Frozen so that gravity cannot pull the lifted car down during the steps that refresh
        // ground contact.
        car.Body.Constraints = RigidBodyConstraints.FreezeAll;
        host.Step(2);
        Assert.False(car.FrontLeft.IsGrounded);
        car.FrontLeft.GetWorldPose(out position, out _);
        Assert.Equal(car.FrontLeft.Transform.Position.Y - 0.3f, position.Y, 3);
    }
}
