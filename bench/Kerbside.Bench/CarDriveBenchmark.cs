using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Vehicle;

namespace Kerbside.Bench;

/// <summary>One car driving circles on a lot with 200 static obstacles: what a physics step costs and allocates.</summary>
public sealed class CarDriveBenchmark : IBenchmark
{
    private const float Step = 0.02f;
    private const int Obstacles = 200;

    public string Name => "car-drive";

    public string Description => "cost and allocations per physics step of one car driving among 200 static obstacles";

    public void Run(BenchOutput output)
    {
        VKT_Settings.instance = new VKT_Settings { controllerType = VKT_Settings.ControllerType.Mobile };
        using var host = new HeadlessHost(Step, VehicleContent.Register);
        var engine = host.Engine;
        AddBox(engine, new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        // A grid of cones and crates around the circle the car drives, none in its way.
        for (var i = 0; i < Obstacles; i++)
        {
            var ring = 18f + (4f * (i / 40));
            var angle = i % 40 * MathF.Tau / 40f;
            AddBox(engine, new Vector3(MathF.Cos(angle) * ring, 0.4f, MathF.Sin(angle) * ring), new Vector3(0.6f, 0.8f, 0.6f));
        }

        var car = engine.Assets.Instantiate(Kerbside.Core.AssetNames.CarPrefix + "Car10").GetComponent<VKT_CarControllerV3>()!;
        // Full lock to the left from here keeps the circle round the middle of the lot.
        car.Transform.Position = new Vector3(6f, 0f, 0f);
        var driver = car.SceneObject.AddComponent<CircleDriver>();
        host.Step(200);

        var ms = BenchOutput.MedianMilliseconds(() => host.Step(), warmup: 500, samples: 31, repetitionsPerSample: 100);
        var bytes = BenchOutput.AllocatedBytesPerCall(() => host.Step(), warmup: 200, calls: 2000);
        output.Figure("obstacles", Obstacles, "");
        output.Figure("car speed", car.speed, "km/h");
        output.Figure("car distance from the middle", new Vector2(car.Transform.Position.X, car.Transform.Position.Z).Length(), "m");
        output.Figure("physics steps per frame", 1, "");
        output.Figure("step cost median", ms, "ms");
        output.Figure("allocated per step", bytes, "B");
        VKT_Settings.instance = null;
        _ = driver;
    }

    private static void AddBox(GameEngine engine, Vector3 centre, Vector3 size)
    {
        var box = new SceneObject("Obstacle", engine);
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Holds about 15 km/h on a steady left-hand circle, as the touch pedals would.</summary>
    private sealed class CircleDriver : Component
    {
        private VKT_CarControllerV3 car = null!;

        protected internal override void OnStart() => car = GetComponent<VKT_CarControllerV3>()!;

        protected internal override void OnUpdate()
        {
            car.gasInput = car.speed < 15f ? 1f : 0.2f;
            car.brakeInput = 0f;
            car.steerInput = -1f;
        }
    }
}
