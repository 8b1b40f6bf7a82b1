/*
 * Checks which contact and trigger events reach ContactRecorder components, and in what order.
 * Most tests place a recorder on each side, step the physics and compare the event lists exactly,
 * so a repeated or missing event fails. A solid contact is logged as "begin" or "end" with a pair
 * of names, a trigger as "enter" or "exit" with one name. Driving tests share CarFacingWall for
 * the scene and Drive for the motion.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Contact and trigger callbacks as the level scripts rely on them.</summary>
public class ContactTests
{
    // A wall 3 m ahead of the car's nose.
    private static (TestCar Car, ContactRecorder Wall, ContactRecorder CarEvents) CarFacingWall(HostHolder holder)
    {
        // The wall is centred at z = 5 and 1 deep, so the face towards the car is at z = 4.5.
        Ground();
        var wall = StaticBox("wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 1f)).SceneObject.AddComponent<ContactRecorder>();
        var car = TestCar.OnFlat();
        var carEvents = car.Root.AddComponent<ContactRecorder>();
        // These steps let the car settle on its wheels before any test drives it.
        holder.Host.Step(25);
        return (car, wall, carEvents);
    }

    /// <summary>
    /// The torque stays on the wheels after the call returns, so later steps keep pushing until
    /// another Drive changes it.
    /// </summary>
    private static void Drive(TestCar car, HostHolder holder, float torque, float seconds)
    {
        foreach (var wheel in car.Rears)
        {
            wheel.MotorTorque = torque;
        }

        holder.Host.StepSeconds(seconds);
    }

    [Fact]
    public void Car_resting_against_an_obstacle_counts_once_and_again_after_backing_off()
    {
        using var holder = new HostHolder();
        var (car, wall, carEvents) = CarFacingWall(holder);

        // Four seconds are enough to reach the wall and go on pushing against it; steady contact
        // must still be logged as one "begin".
        Drive(car, holder, 150f, 4f);
        Assert.Equal(["begin car/coliderBox"], wall.Events);
        Assert.Equal(["begin wall/wall"], carEvents.Events);

        // Negative torque backs the car off, which must end the contact before the next approach
        // can count as a second "begin".
        Drive(car, holder, -400f, 0.5f);
        Assert.Equal(["begin car/coliderBox", "end car/coliderBox"], wall.Events);

        Drive(car, holder, 300f, 4f);
        Assert.Equal(2, wall.Count("begin"));
        Assert.Equal(1, wall.Count("end"));

        // What the obstacle is told: the car's body and object, the chassis collider, where they touch.
        var collision = wall.Collisions[^1];
        Assert.Same(car.Body, collision.RigidBody);
        Assert.Same(car.Root, collision.SceneObject);
        Assert.Same(car.Chassis, collision.Collider);
        Assert.True(collision.Contacts.Count > 0, "the collision says where they touch");
        // Contact points should lie near the wall's face at z = 4.5, with 0.2 allowed on either
        // side.
        Assert.All(collision.Contacts, c => Assert.InRange(c.Point.Z, 4.3f, 4.7f));
        Assert.True(collision.Contacts[0].Normal.Z < -0.9f, "the normal points away from the car");
    }

    [Fact]
    public void Collider_switched_off_while_touching_ends_the_contact()
    {
        using var holder = new HostHolder();
        var (car, wall, _) = CarFacingWall(holder);
        Drive(car, holder, 150f, 4f);
        // Removing the torque must not end the contact: the count stays at one before the collider
        // is switched off.
        Drive(car, holder, 0f, 0.5f);
        Assert.Equal(1, wall.Count("begin"));

        car.Chassis.Enabled = false;
        holder.Host.Step();
        Assert.Equal(["begin car/coliderBox", "end car/coliderBox"], wall.Events);

        // Switching the collider on again while it still touches the wall counts as a new contact,
        // not as the old one continued.
        car.Chassis.Enabled = true;
        holder.Host.Step(2);
        Assert.Equal(2, wall.Count("begin"));
    }

    [Fact]
    public void Car_made_kinematic_while_touching_stays_in_contact()
    {
        using var holder = new HostHolder();
        var (car, wall, _) = CarFacingWall(holder);
        Drive(car, holder, 150f, 4f);
        car.Body.IsKinematic = true;
        // Two seconds without an "end" or a second "begin" show that the switch to kinematic
        // doesn't break or restart the contact.
        holder.Host.StepSeconds(2f);
        Assert.Equal(["begin car/coliderBox"], wall.Events);

        car.Chassis.Enabled = false;
        holder.Host.Step();
        Assert.Equal(["begin car/coliderBox", "end car/coliderBox"], wall.Events);
    }

    [Fact]
    public void Destroyed_body_ends_its_contacts()
    {
        using var holder = new HostHolder();
        Ground();
        var floor = StaticBox("floor", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f)).SceneObject.AddComponent<ContactRecorder>();
        // The slab's top is at y = 0.5 and the crate's underside starts at the same height, so it
        // comes to rest without a real drop.
        var crate = DynamicBox("crate", new Vector3(0f, 1f, 0f), Vector3.One);
        holder.Host.Step(60);
        Assert.Equal(["begin crate/crate"], floor.Events);

        // The floor must still be told the names of the crate that has gone, so that its "begin"
        // gets a matching "end".
        crate.SceneObject.Destroy();
        holder.Host.Step(2);
        Assert.Equal(["begin crate/crate", "end crate/crate"], floor.Events);
    }

    [Fact]
    public void Trigger_reports_any_collider_entering_and_leaving_without_pushing_it()
    {
        using var holder = new HostHolder();
        var gate = StaticBox("gate", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 1f), trigger: true).SceneObject.AddComponent<ContactRecorder>();
        var ball = holder.Host.Engine.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 0f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<RigidBody>();
        // With gravity and drag off, nothing but the trigger could change the ball's speed, so a
        // steady 3 proves that it doesn't push.
        body.UseGravity = false;
        body.Drag = 0f;
        var ballEvents = ball.AddComponent<ContactRecorder>();
        holder.Host.Step();
        body.Velocity = new Vector3(0f, 0f, 3f);

        // From z = -3 at 3 units a second, the ball is near z = 0 after one second, inside the
        // gate. After another it is near z = 3, well past it.
        holder.Host.StepSeconds(1f);
        Assert.Equal(["enter ball"], gate.Events);
        Assert.Equal(["enter gate"], ballEvents.Events);
        Assert.Equal(3f, body.Velocity.Z, 3);

        holder.Host.StepSeconds(1f);
        Assert.Equal(["enter ball", "exit ball"], gate.Events);
        Assert.Equal(3f, body.Velocity.Z, 3);
        Assert.Equal(3f, ball.Transform.Position.Z, 1);
    }

    [Fact]
    public void Trigger_entry_names_the_entering_collider_not_its_body()
    {
        using var holder = new HostHolder();
        Ground();
        var spot = StaticBox("spot", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 5f), trigger: true).SceneObject.AddComponent<ContactRecorder>();
        var car = TestCar.OnFlat();
        var carEvents = car.Root.AddComponent<ContactRecorder>();
        holder.Host.Step(5);
        // The trigger reports the chassis collider's object, not "car", even though the body
        // belongs to the root.
        Assert.Equal(["enter coliderBox"], spot.Events);
        Assert.Equal(["enter spot"], carEvents.Events);

        // A parked car that falls asleep inside the spot is still inside it.
        holder.Host.StepSeconds(5f);
        Assert.True(car.Body.IsSleeping());
        Assert.Equal(["enter coliderBox"], spot.Events);

        // Switching the spot off while the car is inside lets the car out; switching it on again lets it in.
        spot.SceneObject.SetActive(false);
        // One step after the spot is switched off, the car's recorder gets its "exit".
        holder.Host.Step();
        Assert.Equal(["enter spot", "exit spot"], carEvents.Events);
        spot.SceneObject.SetActive(true);
        holder.Host.Step(2);
        // The spot's own list shows two entries and no exit, because it was inactive when the car
        // was let out.
        Assert.Equal(["enter coliderBox", "enter coliderBox"], spot.Events);
        Assert.Equal(["enter spot", "exit spot", "enter spot"], carEvents.Events);
    }

    /// <summary>Disposes the host of a test.</summary>
    internal sealed class HostHolder : IDisposable
    {
        /// <summary>
        /// The host is created together with the holder, so each test makes its holder before it
        /// calls the scene helpers, which take no host argument.
        /// </summary>
        public Kerbside.Engine.Hosting.HeadlessHost Host { get; } = NewHost();

        public void Dispose() => Host.Dispose();
    }
}
