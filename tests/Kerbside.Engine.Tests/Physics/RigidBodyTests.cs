/*
 * Checks how a rigid body answers to its properties, to forces and to changes in the scene graph.
 * Each test builds a small scene in its own host and steps it, changes something from game code,
 * then steps again before reading the result, since most of these changes show up in a physics
 * step. Velocities and positions are compared with values that follow from the 0.02 s step, and
 * ray casts confirm that the collision shapes went along with the objects.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Bodies under game control: forces, kinematic switching, frozen axes, moves by game code and by parents.</summary>
public class RigidBodyTests
{
    /// <summary>
    /// The crate weighs 1000 kg and a step lasts 0.02 s. Force gives 200000 / 1000 × 0.02 = 4 m/s
    /// and Acceleration 100 × 0.02 = 2 m/s. Impulse gives 3000 / 1000 = 3 m/s, independent of the
    /// step, and VelocityChange adds its 5 m/s whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 200000f, 4f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    [InlineData(ForceMode.Impulse, 3000f, 3f)]
    [InlineData(ForceMode.VelocityChange, 5f, 5f)]
    public void Force_modes_change_the_speed_as_their_units_say(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = NewHost();
        var body = DynamicBox("crate", new Vector3(0f, 10f, 0f), Vector3.One, mass: 1000f);
        body.UseGravity = false;
        host.Step();

        body.AddForce(new Vector3(0f, amount, 0f), mode);
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.Y, 3);

        // Continuous forces last one step only.
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.Y, 3);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_can_be_switched_off_per_body()
    {
        using var host = NewHost();
        host.Engine.Physics.Gravity = new Vector3(0f, -2f, 0f);
        var falling = DynamicBox("falling", new Vector3(0f, 10f, 0f), Vector3.One);
        var floating = DynamicBox("floating", new Vector3(5f, 10f, 0f), Vector3.One);
        floating.UseGravity = false;
        host.StepSeconds(1f);

        Assert.Equal(-2f, falling.Velocity.Y, 3);
        Assert.Equal(0f, floating.Velocity.Y, 3);
    }

    [Fact]
    public void Force_at_a_point_turns_the_body()
    {
        using var host = NewHost();
        var body = DynamicBox("plank", new Vector3(0f, 10f, 0f), new Vector3(4f, 0.2f, 1f), mass: 10f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        host.Step();
        body.AddForceAtPosition(new Vector3(0f, 100f, 0f), body.WorldCenterOfMass + new Vector3(2f, 0f, 0f));
        host.Step();

        // The linear part is the same as for a push through the centre: 100 / 10 × 0.02 = 0.2 m/s.
        // The 2 m arm along x adds a torque about z.
        Assert.Equal(0.2f, body.Velocity.Y, 3);
        Assert.True(MathF.Abs(body.AngularVelocity.Z) > 0.1f);
        // A point's velocity is the centre's velocity plus the spin crossed with the arm from the
        // centre of mass.
        Assert.Equal(body.Velocity + Vector3.Cross(body.AngularVelocity, new Vector3(2f, 0f, 0f)), body.GetPointVelocity(body.WorldCenterOfMass + new Vector3(2f, 0f, 0f)));
    }

    [Fact]
    public void Kinematic_body_stops_where_it_is_and_ignores_forces_until_released()
    {
        using var host = NewHost();
        Ground();
        var body = DynamicBox("crate", new Vector3(0f, 20f, 0f), Vector3.One);
        host.StepSeconds(1f);
        // The crate has fallen about 5 m of its 20 and is still in the air, so the hold that
        // follows has real speed to cancel.
        Assert.True(body.Velocity.Y < -5f);

        body.IsKinematic = true;
        var held = body.Transform.Position;
        body.AddForce(new Vector3(1000f, 0f, 0f), ForceMode.Impulse);
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(held, body.Transform.Position);

        body.IsKinematic = false;
        host.StepSeconds(0.5f);
        // Falling from rest for 0.5 s covers about 1.2 m, well past the 0.5 m asked for.
        Assert.True(body.Transform.Position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void Freezing_all_axes_holds_the_car_and_releasing_lets_it_go()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        host.Step(25);
        foreach (var wheel in car.Rears)
        {
            wheel.MotorTorque = 400f;
        }

        host.StepSeconds(1f);
        car.Body.Constraints = (RigidBodyConstraints)126;
        // Pins the numeric value of FreezeAll, so that constraints given as a plain number keep
        // working.
        Assert.Equal(RigidBodyConstraints.FreezeAll, car.Body.Constraints);
        // The freeze gets one step to take effect before the pose is sampled, because the
        // comparison after 2 s is exact.
        host.Step();
        var position = car.Root.Transform.Position;
        var rotation = car.Root.Transform.Rotation;
        host.StepSeconds(2f);
        Assert.Equal(position, car.Root.Transform.Position);
        Assert.Equal(rotation, car.Root.Transform.Rotation);

        car.Body.Constraints = (RigidBodyConstraints)0;
        host.StepSeconds(1f);
        // The motor torque was left on throughout, so the released car drives off by itself.
        Assert.True(Vector3.Distance(position, car.Root.Transform.Position) > 0.5f);
    }

    [Fact]
    public void Moving_the_object_from_game_code_moves_the_body()
    {
        using var host = NewHost();
        Ground();
        var body = DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.StepSeconds(2f);
        body.Transform.Position = new Vector3(10f, 0.5f, 3f);
        host.Step();

        Assert.Equal(10f, body.WorldCenterOfMass.X, 3);
        // The ray checks that the collision shape moved along with the centre of mass.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(10f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void Car_parented_under_a_moving_platform_rides_along()
    {
        using var host = NewHost();
        var platform = StaticBox("platform", new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 8f));
        var car = TestCar.OnFlat();
        host.StepSeconds(1f);
        car.Root.Transform.SetParent(platform.Transform);
        var onPlatform = car.Root.Transform.LocalPosition;

        // The platform rises 2 m and slides 3 m sideways over 2 s.
        for (var i = 0; i < 100; i++)
        {
            platform.Transform.Position += new Vector3(0.03f, 0.02f, 0f);
            host.Step();
        }

        host.StepSeconds(1f);
        Assert.Equal(3f, car.Root.Transform.Position.X, 1);
        Assert.InRange(car.Root.Transform.Position.Y, TestCar.RestHeight + 1.95f, TestCar.RestHeight + 2.05f);
        Assert.True(Vector3.Distance(onPlatform, car.Root.Transform.LocalPosition) < 0.05f);

        // Off its parent, the car must keep standing on the platform, whose top is now at y = 2.
        car.Root.Transform.SetParent(null);
        host.StepSeconds(1f);
        Assert.InRange(car.Root.Transform.Position.Y, TestCar.RestHeight + 1.95f, TestCar.RestHeight + 2.05f);
    }

    [Fact]
    public void Collider_changes_hands_when_its_object_is_reparented()
    {
        using var host = NewHost();
        var body = DynamicBox("cart", new Vector3(0f, 10f, 0f), Vector3.One);
        body.UseGravity = false;
        var crate = StaticBox("crate", new Vector3(3f, 10f, 0f), Vector3.One);
        host.Step();
        Assert.Null(crate.AttachedRigidBody);

        crate.Transform.SetParent(body.Transform);
        // The collider's owner is read after a step, which gives the physics the chance to notice
        // the new parent.
        host.Step();
        Assert.Same(body, crate.AttachedRigidBody);
        body.Velocity = new Vector3(0f, 0f, 5f);
        host.StepSeconds(1f);
        // After 1 s at 5 m/s the cart has carried the crate to z = 5, where this ray comes down.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(3f, 20f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Same(body, hit.RigidBody);

        crate.Transform.SetParent(null);
        host.StepSeconds(1f);
        Assert.Null(crate.AttachedRigidBody);
        // The cart moves on but the crate is static again, so the same ray must still find it 1 s
        // later.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(3f, 20f, 5f), -Vector3.UnitY, out hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void Setting_the_centre_of_mass_keeps_the_object_where_it_is()
    {
        using var host = NewHost();
        var body = DynamicBox("crate", new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 4f));
        body.UseGravity = false;
        host.Step();
        Assert.Equal(new Vector3(0f, 10f, 0f), body.WorldCenterOfMass);

        body.CenterOfMass = new Vector3(0f, -0.4f, 0.5f);
        host.Step();
        Assert.Equal(new Vector3(0f, 10f, 0f), body.Transform.Position);
        // The centre is given in the object's own space: 10 - 0.4 = 9.6 in y and 0.5 in z, while
        // the object itself stays put.
        Assert.Equal(new Vector3(0f, 9.6f, 0.5f), body.WorldCenterOfMass);
    }

    /// <summary>
    /// Sets the centre of mass in each physics step from a marker's world position. Turning that
    /// back into local space gives nearly the same value each time, with small rounding differences
    /// as the car moves.
    /// </summary>
    private sealed class CentreOfMassFromMarker : Component
    {
        public RigidBody? Body { get; set; }

        public Transform? Marker { get; set; }

        protected internal override void OnPhysicsStep() => Body!.CenterOfMass = Transform.InverseTransformPoint(Marker!.Position);
    }

    [Fact]
    public void Centre_of_mass_set_every_step_from_a_marker_builds_the_body_once()
    {
        using var host = NewHost();
        Ground();
        var car = TestCar.OnFlat();
        var marker = new SceneObject("COM", car.Root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.1f);
        var setter = car.Root.AddComponent<CentreOfMassFromMarker>();
        setter.Body = car.Body;
        setter.Marker = marker.Transform;
        host.Step(10);
        // The shape object serves as the witness: if the body were built again for a rounding
        // difference, the chassis would hold a different instance at the end.
        var shape = car.Chassis.Shapes[0];

        foreach (var wheel in car.Rears)
        {
            wheel.MotorTorque = 300f;
        }

        car.FrontLeft.SteerAngle = car.FrontRight.SteerAngle = 25f;
        host.StepSeconds(3f);
        Assert.Same(shape, car.Chassis.Shapes[0]);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.05f, 0.1f), car.Body.CenterOfMass) < 1e-4f);
    }

    [Fact]
    public void Maximum_angular_velocity_caps_the_spin()
    {
        using var host = NewHost();
        var body = DynamicBox("top", new Vector3(0f, 10f, 0f), Vector3.One);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.MaxAngularVelocity = 3f;
        host.Step();
        body.AngularVelocity = new Vector3(0f, 20f, 0f);
        host.Step();
        // Angular drag is zero, so the drop from 20 to 3 rad/s comes from the cap.
        Assert.Equal(3f, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Sleeping_body_falls_when_the_floor_under_it_is_switched_off()
    {
        using var host = NewHost();
        var floor = StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var body = DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.StepSeconds(3f);
        // The body has to be asleep here, or the test would not show that losing the floor wakes
        // it.
        Assert.True(body.IsSleeping());

        floor.Enabled = false;
        host.StepSeconds(1f);
        // A free fall of 1 s takes it about 4.9 m down, from 0.5 to roughly -4.4.
        Assert.True(body.Transform.Position.Y < -2f, $"left hanging at {body.Transform.Position.Y}");
    }

    [Fact]
    public void Sleeping_body_wakes_when_pushed()
    {
        using var host = NewHost();
        Ground();
        var body = DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.StepSeconds(3f);
        Assert.True(body.IsSleeping());

        body.AddForce(new Vector3(0f, 0f, 50f), ForceMode.VelocityChange);
        host.Step();
        Assert.False(body.IsSleeping());
        Assert.True(body.Velocity.Z > 10f);
    }
}
