/*
 * Measures what an engine frame costs when 1,000 objects each turn themselves in OnUpdate. The
 * scene is registered while the host is set up, loaded by name, and then stepped by hand, first
 * for the median time and then for the allocations.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Bench;

/// <summary>The engine's own cost per frame: 1,000 objects, each with a component that works every frame.</summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    public string Name => "engine-frame";

    public string Description => "cost and allocations of one engine frame with 1,000 updating objects";

    public void Run(BenchOutput output)
    {
        using var host = new HeadlessHost(setup: engine => engine.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var obj = scene.CreateObject($"Spinner {i}");
                // Lays the objects out in rows of 40, using integer division for the row: number
                // 85 stands at x 5, z 2.
                obj.Transform.Position = new System.Numerics.Vector3(i % 40, 0, i / 40);
                obj.AddComponent<Spinner>();
            }
        }));
        // The load is not awaited, so two frames are stepped before the measuring starts.
        host.Engine.Scenes.LoadAsync("Bench");
        host.Step(2);

        var ms = BenchOutput.MedianMilliseconds(() => host.Step(), warmup: 300, samples: 31, repetitionsPerSample: 60);
        var bytes = BenchOutput.AllocatedBytesPerCall(() => host.Step(), warmup: 120, calls: 600);
        output.Figure("objects", 1000, "");
        output.Figure("frame cost median", ms, "ms");
        output.Figure("allocated per frame", bytes, "B");
    }

    private sealed class Spinner : Component
    {
        protected internal override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, 90f * Time.DeltaTime, 0f));
    }
}
