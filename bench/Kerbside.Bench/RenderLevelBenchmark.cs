using System.Globalization;
using Kerbside.Bench.Window;

namespace Kerbside.Bench;

/// <summary>
/// The real game in the window at 1280x720, uncapped, in one level or in every level there is, with the
/// HUD up and the car driven by a fixed script; "all" reports every level and then the slowest in full.
/// </summary>
public sealed class RenderLevelBenchmark : IBenchmarkWithArguments
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public string Name => "render-level";

    public string Arguments => "N|all [3D resolution scale, 0.25-1]";

    public string Description => "fps, frame-time percentiles, processor time, draw calls and allocations per frame of real levels with the HUD (needs a display, e.g. xvfb-run)";

    public void Run(BenchOutput output) => Run(output, []);

    public void Run(BenchOutput output, IReadOnlyList<string> arguments)
    {
        using var run = GameWindowRun.StartForLevels(output, Name, arguments, out var levels);
        if (run is null)
        {
            return;
        }

        if (arguments.Count > 1)
        {
            run.Engine.Render.ResolutionScale = float.Parse(arguments[1], CultureInfo.InvariantCulture);
        }

        DriveScript.TakeKeyboard();
        var results = new List<(int Level, FrameRecord Record)>();
        foreach (var level in levels)
        {
            var record = Measure(run, level);
            results.Add((level, record));
            if (levels.Count > 1)
            {
                output.Figure($"level {level}", string.Create(CultureInfo.InvariantCulture,
                    $"{1000.0 / record.Median:0} fps median, p99 {record.Percentile(0.99):0.0} ms, processor {record.ProcessorPerFrame:0.0} ms/frame, {record.DrawCallsPerFrame:0} draw calls, {record.AllocatedPerFrame:0} B/frame"));
            }
        }

        var slowest = results.MaxBy(r => r.Record.Median);
        var busiest = results.MaxBy(r => r.Record.ProcessorPerFrame);
        output.Figure("resolution", $"{run.Engine.Screen.Width}x{run.Engine.Screen.Height}");
        output.Figure("3D resolution scale", run.Engine.Render.ResolutionScale, "");
        output.Figure("levels measured", levels.Count, "");
        output.Figure(levels.Count > 1 ? "slowest level" : "level", slowest.Level, "");
        var r = slowest.Record;
        output.Figure("frames per second (median frame)", 1000.0 / r.Median, "fps");
        output.Figure("frame time median", r.Median, "ms");
        output.Figure("frame time 95th percentile", r.Percentile(0.95), "ms");
        output.Figure("frame time 99th percentile", r.Percentile(0.99), "ms");
        output.Figure("processor time per frame", r.ProcessorPerFrame, "ms");
        var parts = r.MeanParts();
        output.Figure("engine frame mean", parts.Engine, "ms");
        // The software renderer finishes the frame's pixels while presenting, so the last two belong together.
        output.Figure("scene submission mean", parts.Scene, "ms");
        output.Figure("interface submission mean", parts.Interface, "ms");
        output.Figure("present mean", parts.Present, "ms");
        output.Figure("draw calls per frame", r.DrawCallsPerFrame, "");
        output.Figure("shadow draw calls per frame", r.ShadowDrawCallsPerFrame, "");
        output.Figure("allocated per frame", r.AllocatedPerFrame, "B");
        if (levels.Count > 1)
        {
            output.Figure("highest processor time per frame", busiest.Record.ProcessorPerFrame, $"ms (level {busiest.Level})");
            var hungriest = results.MaxBy(x => x.Record.AllocatedPerFrame);
            output.Figure("most allocated per frame", hungriest.Record.AllocatedPerFrame, $"B (level {hungriest.Level})");
        }
        output.Figure("processor threads", Environment.ProcessorCount, "");
        ProcessMemory.Report(output);
    }

    private static FrameRecord Measure(GameWindowRun run, int level)
    {
        run.PlayLevel(level, draw: false);
        var script = new DriveScript(run.Engine.Input);
        for (var i = 0; i < WarmupFrames; i++)
        {
            script.Apply();
            run.Window.Step();
        }
        var record = new FrameRecord(MeasuredFrames);
        record.Start();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            script.Apply();
            record.Step(run.Window);
        }
        record.Stop();
        script.Release();
        return record;
    }
}
