using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Bench;

/// <summary>
/// One physics step of a car on four wheels driving among 200 static boxes, through our layer, next to the
/// same bodies stepped by the bare solver: the chassis box following the path our car drove (held off the
/// ground as the wheels hold it, meeting the same boxes), with the same four ground rays a step. The wheel
/// solver's own work (suspension, tyres and brakes in each sub-step) has no counterpart in the bare solver
/// and is timed on its own, inside our steps.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Step = 0.02f;
    private const int Boxes = 200;
    private const int SubSteps = 4;
    private const int RecordedSteps = 2000;

    public string Name => "physics-step";

    public string Description => "cost and allocations of one physics step: a car on four wheels among 200 static boxes, our layer against the bare solver with the same bodies and rays";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(frameTime: Step);
        var physics = host.Engine.Physics;
        var car = BuildScene(host.Engine);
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
        var body = car.GetComponent<Kerbside.Engine.Physics.RigidBody>()!;
        var path = new ChassisState[RecordedSteps];
        for (var i = 0; i < path.Length; i++)
        {
            physics.Simulate(Step);
            var jitter = body.Body!;
            path[i] = new ChassisState(jitter.Position, jitter.Orientation, jitter.Velocity, jitter.AngularVelocity);
        }

        using var bare = new BareCar(path);
        // Both run in turns, sample by sample, so a busy machine weighs on both alike.
        var (ours, wheelCost, direct) = MeasureInTurns(physics, bare);
        var oursBytes = BenchOutput.AllocatedBytesPerCall(() => physics.Simulate(Step), warmup: 100, calls: 1000);
        var directBytes = BenchOutput.AllocatedBytesPerCall(bare.Advance, warmup: 100, calls: 1000);

        var layer = ours - wheelCost;
        output.Figure("static boxes", Boxes, "");
        output.Figure("step cost median", ours, "ms");
        output.Figure("allocated per step", oursBytes, "B");
        output.Figure("wheel solver's own cost per step (suspension, tyres, brakes, gravity)", wheelCost, "ms");
        output.Figure("step cost without the wheel solver", layer, "ms");
        output.Figure("bare solver step with four ground rays", direct, "ms");
        output.Figure("bare solver allocated per step", directBytes, "B");
        output.Figure("ratio to bare solver (without the wheel solver)", direct > 0 ? layer / direct : 0, "");
        output.Figure("ratio to bare solver (whole step)", direct > 0 ? ours / direct : 0, "");
        output.Figure("layer overhead per step", layer - direct, "ms");
        output.Figure("what the overhead is", OverheadNote);
    }

    /// <summary>What our layer does each step that the bare loop does not, for the reader of the figures.</summary>
    public const string OverheadNote =
        "reading moved transforms in and writing the car's pose out, drag and pending forces, the ground rays' filters, " +
        "walking the solver's contacts for begin/end and trigger pairs, the narrow-phase filter that keeps triggers from pushing, " +
        "and calling the sub-step work; each is a pass over the bodies or contacts that the game needs and the bare loop skips";

    private static (double Ours, double SubSteps, double Bare) MeasureInTurns(PhysicsWorld physics, BareCar bare)
    {
        const int Samples = 41, Repetitions = 50;
        physics.SubStepClock = ThreadClock.Ticks;
        // Long enough for the runtime to finish compiling the hot paths at their final tier, so the
        // samples do not mix quickly compiled code with optimised code.
        var warmup = System.Diagnostics.Stopwatch.StartNew();
        while (warmup.Elapsed < TimeSpan.FromSeconds(3))
        {
            physics.Simulate(Step);
            bare.Advance();
        }

        var ours = new double[Samples];
        var subSteps = new double[Samples];
        var direct = new double[Samples];
        // Processor time of this thread, so time spent waiting for a core on a busy machine drops out.
        for (var s = 0; s < Samples; s++)
        {
            var ticks = physics.SubStepTicks;
            var started = ThreadClock.NowMilliseconds;
            for (var r = 0; r < Repetitions; r++)
            {
                physics.Simulate(Step);
            }

            ours[s] = (ThreadClock.NowMilliseconds - started) / Repetitions;
            subSteps[s] = (physics.SubStepTicks - ticks) * 1000.0 / ThreadClock.Frequency / Repetitions;
            started = ThreadClock.NowMilliseconds;
            for (var r = 0; r < Repetitions; r++)
            {
                bare.Advance();
            }

            direct[s] = (ThreadClock.NowMilliseconds - started) / Repetitions;
        }

        return (Median(ours), Median(subSteps), Median(direct));
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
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

    private static SceneObject BuildScene(GameEngine engine)
    {
        var ground = engine.CreateObject("ground");
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(200f, 1f, 200f);
        slab.Center = new Vector3(0f, -0.5f, 0f);
        var index = 0;
        foreach (var position in BoxPositions())
        {
            var box = engine.CreateObject($"box {index++}");
            box.Transform.Position = position;
            box.AddComponent<BoxCollider>();
        }

        var car = engine.CreateObject("car");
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

    private readonly record struct ChassisState(JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity);

    /// <summary>
    /// The bare solver with the same bodies: the static ground and boxes, and the chassis box following the
    /// path our car drove step by step (so it meets the same boxes), casting four rays down a step.
    /// </summary>
    private sealed class BareCar : IDisposable
    {
        private static readonly (float X, float Z)[] WheelSpots = [(-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f)];
        private readonly World world = new() { SubstepCount = SubSteps, Gravity = JVector.Zero };
        private readonly JBody chassis;
        private readonly DynamicTree.RayCastFilterPre skipChassis;
        private readonly ChassisState[] path;
        private int next;

        public BareCar(ChassisState[] path)
        {
            this.path = path;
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

            chassis = world.CreateRigidBody();
            chassis.AddShape(new BoxShape(1.6f, 0.5f, 4f));
            chassis.SetMassInertia(1000f);
            chassis.DeactivationTime = TimeSpan.MaxValue;
            skipChassis = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != chassis;
            for (var i = 0; i < 100; i++)
            {
                Advance();
            }
        }

        public void Advance()
        {
            var state = path[next];
            next = (next + 1) % path.Length;
            chassis.Position = state.Position;
            chassis.Orientation = state.Orientation;
            chassis.Velocity = state.Velocity;
            chassis.AngularVelocity = state.AngularVelocity;
            Rays();
            world.Step(Step, false);
        }

        private void Rays()
        {
            var orientation = chassis.Orientation;
            foreach (var (x, z) in WheelSpots)
            {
                var top = chassis.Position + JVector.Transform(new JVector(x, -0.1f, z), orientation);
                world.DynamicTree.RayCast(top, -JVector.UnitY, skipChassis, null, out _, out _, out _);
            }
        }

        public void Dispose() => world.Dispose();
    }
}
