using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a headless host stepping exactly one physics step per frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static HeadlessHost NewHost() => new(frameTime: Step);

    /// <summary>An object in the engine the test made last (each physics test runs one host at a time).</summary>
    public static SceneObject NewObject(string name) => GameEngine.Current.CreateObject(name);

    /// <summary>A flat slab whose top is at y = 0, optionally tilted about x (a slope down toward +z when positive).</summary>
    public static BoxCollider Ground(float slopeDegrees = 0f)
    {
        var ground = NewObject("ground");
        ground.Transform.Rotation = Rotations.Euler(slopeDegrees, 0f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 1f, 400f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return box;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = NewObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static RigidBody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 10f)
    {
        var obj = NewObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }
}

/// <summary>
/// The reference car of the wheel scenarios: 1000 kg, centred centre of mass, wheelbase 2.6 m, track 1.6 m,
/// wheels of radius 0.34 m and 20 kg on 35000 N/m springs with 4500 N·s/m dampers, 0.3 m of travel.
/// </summary>
internal sealed class TestCar
{
    public const float Radius = 0.34f;

    // The suspension tops sit 0.1 m below the centre of mass; at the target position the tyres touch the
    // ground with the chassis box 0.34 m above it.
    public const float RestHeight = 0.1f + (0.5f * 0.3f) + Radius;

    public TestCar(Vector3 position, Quaternion rotation, string tag = "Player")
    {
        Root = PhysicsScene.NewObject("car");
        Root.Tag = tag;
        Root.Transform.SetPositionAndRotation(position, rotation);
        Body = Root.AddComponent<RigidBody>();
        var chassis = new SceneObject("coliderBox", Root.Transform) { Tag = tag };
        Chassis = chassis.AddComponent<BoxCollider>();
        Chassis.Size = new Vector3(1.6f, 0.5f, 4f);
        Body.Mass = 1000f;
        Body.AngularDrag = 0f;
        Body.CenterOfMass = Vector3.Zero;
        FrontLeft = AddWheel("FL", -0.8f, 1.3f);
        FrontRight = AddWheel("FR", 0.8f, 1.3f);
        RearLeft = AddWheel("RL", -0.8f, -1.3f);
        RearRight = AddWheel("RR", 0.8f, -1.3f);
    }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    /// <summary>The chassis box, on a child object as the game's cars have it.</summary>
    public BoxCollider Chassis { get; }

    public WheelCollider FrontLeft { get; }

    public WheelCollider FrontRight { get; }

    public WheelCollider RearLeft { get; }

    public WheelCollider RearRight { get; }

    public WheelCollider[] Wheels => [FrontLeft, FrontRight, RearLeft, RearRight];

    public WheelCollider[] Rears => [RearLeft, RearRight];

    public WheelCollider[] Fronts => [FrontLeft, FrontRight];

    public Vector3 Forward => Root.Transform.Forward;

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Forward);

    public static TestCar OnFlat(float height = RestHeight) => new(new Vector3(0f, height, 0f), Quaternion.Identity);

    public void SetAll(Action<WheelCollider> change)
    {
        foreach (var wheel in Wheels)
        {
            change(wheel);
        }
    }

    /// <summary>Sets the car rolling straight ahead, letting the wheels spin up to the road speed first.</summary>
    public void Roll(HeadlessHost host, float speed)
    {
        for (var i = 0; i < 3; i++)
        {
            Body.Velocity = Forward * speed;
            host.Step(10);
        }

        Body.Velocity = Forward * speed;
    }

    private WheelCollider AddWheel(string name, float x, float z)
    {
        var obj = new SceneObject(name, Root.Transform);
        obj.Transform.LocalPosition = new Vector3(x, -0.1f, z);
        var wheel = obj.AddComponent<WheelCollider>();
        wheel.Radius = Radius;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
        wheel.Mass = 20f;
        wheel.WheelDampingRate = 0.25f;
        return wheel;
    }
}

/// <summary>Writes down every contact and trigger callback its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    protected internal override void OnContactBegin(Collision collision)
    {
        Events.Add($"begin {collision.SceneObject.Name}/{collision.Collider.Name}");
        Collisions.Add(collision.Copy());
    }

    protected internal override void OnContactEnd(Collision collision) => Events.Add($"end {collision.SceneObject.Name}/{collision.Collider.Name}");

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
}
