using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Bench;

/// <summary>
/// One physics step of a car on four wheels driving among 200 static boxes, through our layer, next to the
/// same bodies (a chassis box resting on the ground among the boxes) stepped in the solver directly.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Step = 0.02f;
    private const int Boxes = 200;

    public string Name => "physics-step";

    public string Description => "cost and allocations of one physics step: a car on four wheels among 200 static boxes, ours against the bare solver";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(frameTime: Step);
        var physics = host.Engine.Physics;
        var car = BuildScene();
        host.Step(50);

        // Drive in a slow circle so the car stays among the boxes and keeps its contacts changing.
        foreach (var wheel in car.GetComponentsInChildren<WheelCollider>())
        {
            if (wheel.Transform.LocalPosition.Z < 0f)
            {
                wheel.MotorTorque = 120f;
            }
            else
            {
                wheel.SteerAngle = 25f;
            }
        }

        host.Step(100);
        var ours = BenchOutput.MedianMilliseconds(() => physics.Simulate(Step), warmup: 200, samples: 31, repetitionsPerSample: 50);
        var oursBytes = BenchOutput.AllocatedBytesPerCall(() => physics.Simulate(Step), warmup: 100, calls: 1000);

        using var bare = BuildBareWorld();
        var direct = BenchOutput.MedianMilliseconds(() => bare.Step(Step, false), warmup: 200, samples: 31, repetitionsPerSample: 50);
        var directBytes = BenchOutput.AllocatedBytesPerCall(() => bare.Step(Step, false), warmup: 100, calls: 1000);

        output.Figure("static boxes", Boxes, "");
        output.Figure("step cost median", ours, "ms");
        output.Figure("allocated per step", oursBytes, "B");
        output.Figure("bare solver step cost median", direct, "ms");
        output.Figure("bare solver allocated per step", directBytes, "B");
        output.Figure("ratio to bare solver", direct > 0 ? ours / direct : 0, "");
    }

    private static IEnumerable<Vector3> BoxPositions()
    {
        for (var i = 0; i < Boxes; i++)
        {
            var ring = 12f + (i % 5 * 4f);
            var angle = i * 2.399963f;
            yield return new Vector3(MathF.Cos(angle) * ring, 0.5f, MathF.Sin(angle) * ring);
        }
    }

    private static SceneObject BuildScene()
    {
        var ground = new SceneObject("ground");
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(200f, 1f, 200f);
        slab.Center = new Vector3(0f, -0.5f, 0f);
        var index = 0;
        foreach (var position in BoxPositions())
        {
            var box = new SceneObject($"box {index++}");
            box.Transform.Position = position;
            box.AddComponent<BoxCollider>();
        }

        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var body = car.AddComponent<Kerbside.Engine.Physics.RigidBody>();
        body.Mass = 1000f;
        var chassis = new SceneObject("coliderBox", car.Transform);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var wheelObject = new SceneObject("wheel", car.Transform);
            wheelObject.Transform.LocalPosition = new Vector3(x, -0.1f, z);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = 0.34f;
            wheel.SuspensionDistance = 0.3f;
        }

        return car;
    }

    private static World BuildBareWorld()
    {
        var world = new World { SubstepCount = 4 };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        foreach (var position in BoxPositions())
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = position;
            box.MotionType = MotionType.Static;
        }

        var chassis = world.CreateRigidBody();
        chassis.AddShape(new BoxShape(1.6f, 0.5f, 4f));
        chassis.SetMassInertia(1000f);
        chassis.Position = new JVector(0f, 0.25f, 0f);
        chassis.Velocity = new JVector(0f, 0f, 1f);
        chassis.DeactivationTime = TimeSpan.MaxValue;
        for (var i = 0; i < 100; i++)
        {
            world.Step(Step, false);
        }

        return world;
    }
}
