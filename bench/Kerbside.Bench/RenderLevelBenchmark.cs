/*
 * Plays the requested levels one after another in a single window and reports what their frames
 * cost. GameWindowRun supplies the window and the level list, and Measure turns each level into a
 * FrameRecord. Measure starts the level, waits out the intro, runs 120 warm-up frames and records
 * 600 more, labelling each by whether the original drive is still going. With several levels each
 * gets a summary line, then the one with the highest median frame time gets the full set of
 * figures.
 */
using System.Globalization;
using Kerbside.Bench.Window;
using Kerbside.Level;

namespace Kerbside.Bench;

/// <summary>
/// The real game in the window at 1280x720, uncapped, in one level or in every level there is, with the
/// HUD up and the car driven by a fixed script from the end of the intro; "all" reports every level and then
/// the slowest in full.
/// </summary>
public sealed class RenderLevelBenchmark : IBenchmarkWithArguments
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    /// <summary>
    /// This label and the next are keys: record.Step files a frame under one of them and
    /// AllocatedUnder looks it up again, so both sides must use these constants.
    /// </summary>
    private const string Driving = "driving";
    private const string AfterTheDrive = "after the drive ended";

    public string Name => "render-level";

    public string Arguments => "N|N,M,...|all [3D resolution scale, 0.25-1]";

    public string Description => "fps, frame-time percentiles, processor time, draw calls and allocations per frame of real levels with the HUD (needs a display, e.g. xvfb-run)";

    /// <summary>
    /// An empty list leaves the choice of levels to StartForLevels and the resolution scale
    /// untouched.
    /// </summary>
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
            // Set once, before the first level is played, so it holds for the whole run. The
            // invariant culture makes "0.5" parse the same on every machine; text that is not a
            // number throws, and the using declaration still closes the run.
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
                // The rate is the inverse of the median frame time: 20 ms prints as 50 fps.
                output.Figure($"level {level}", string.Create(CultureInfo.InvariantCulture,
                    $"{1000.0 / record.Median:0} fps median, p99 {record.Percentile(0.99):0.0} ms, processor {record.ProcessorPerFrame:0.0} ms/frame, {record.DrawCallsPerFrame:0} draw calls, {record.AllocatedUnder(Driving).PerFrame:0.#} B/driving frame{Ended(record)}"));
            }
        }

        // Needs at least one result, since MaxBy throws on an empty sequence of tuples. On a tie
        // the level measured first wins. The slowest level by frame time need not be the busiest
        // by processor time, which is why the two are sought separately.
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
        output.Figure("allocated per driving frame", r.AllocatedUnder(Driving).PerFrame, "B");
        if (levels.Count > 1)
        {
            output.Figure("highest processor time per frame", busiest.Record.ProcessorPerFrame, $"ms (level {busiest.Level})");
            var hungriest = results.MaxBy(x => x.Record.AllocatedUnder(Driving).PerFrame);
            output.Figure("most allocated per driving frame", hungriest.Record.AllocatedUnder(Driving).PerFrame, $"B (level {hungriest.Level})");
            // A single frame under the second label is enough to list the level, because its
            // whole-run figures then mix driving with what followed.
            var ended = results.Where(x => x.Record.AllocatedUnder(AfterTheDrive).Frames > 0).Select(x => x.Level).ToList();
            output.Figure("levels whose drive ended while measured", ended.Count == 0 ? "none" : string.Join(", ", ended));
        }
        output.Figure("processor threads", Environment.ProcessorCount, "");
        ProcessMemory.Report(output);
    }

    private static string Ended(FrameRecord record)
    {
        // No such frames gives an empty string, so the summary line of an uninterrupted drive
        // gains nothing.
        var (frames, perFrame) = record.AllocatedUnder(AfterTheDrive);
        return frames == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"; the drive ended: {frames} frames after it at {perFrame:0} B/frame");
    }

    private static FrameRecord Measure(GameWindowRun run, int level)
    {
        var car = run.PlayLevel(level, draw: false);
        var script = new DriveScript(run.Engine.Input);

        // The frames measured are driving frames: the camera's intro sweep and the level's start come first.
        run.RunUntil(() => LevelController.Live?.orbitCamera is { started: true } && car.engineRunning, 20f, $"the intro of level {level} to end", draw: true, script.Apply);
        // The script keeps being applied here, so recording begins with the car already under way
        // rather than from a standstill.
        for (var i = 0; i < WarmupFrames; i++)
        {
            script.Apply();
            run.Window.Step();
        }
        var record = new FrameRecord(MeasuredFrames);
        AllocationProbe.Log.SetContext($"level {level} ");
        // Kept for comparison in the loop. A new attempt brings another controller, whose frames
        // must not count as driving even though it is neither paused nor complete.
        var drive = LevelController.Live;
        record.Start();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            script.Apply();

            // The script may end the drive (a mine, the crash budget, a finish spot): the card and the next
            // attempt's load that follow are told apart from the driving.
            var driving = LevelController.Live is { isPause: false, isComplete: false } now && ReferenceEquals(now, drive);
            // The label is settled before the step runs, so the frame in which the drive ends
            // still counts as driving, and the next one is the first filed as after it.
            record.Step(run.Window, driving ? Driving : AfterTheDrive);
        }
        record.Stop();
        // Let go only after the record has stopped, so releasing the controls is not part of the
        // measured frames.
        script.Release();
        return record;
    }
}
