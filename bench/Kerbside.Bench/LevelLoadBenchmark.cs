using System.Globalization;
using Kerbside.Bench.Window;
using Kerbside.Core;
using Kerbside.Level;

namespace Kerbside.Bench;

/// <summary>
/// From the level scene's load to the first frame the car can drive, in the window: every frame of that
/// span is drawn, and the work the load adds is what its frames take beyond a steady frame. The game's own
/// waits (the intro delay and the camera's sweep) are frames like any other and drop out.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmarkWithArguments
{
    private const int Capacity = 60 * 20;
    // A frame counts as doing load work when it takes this much longer than the span's median frame.
    private const double Threshold = 1.0;

    public string Name => "level-load";

    public string Arguments => "N|all";

    public string Description => "work from the level scene's load to the first drivable frame, beyond the game's own waits, for the heaviest level (needs a display)";

    public void Run(BenchOutput output) => Run(output, []);

    public void Run(BenchOutput output, IReadOnlyList<string> arguments)
    {
        using var run = GameWindowRun.StartForLevels(output, Name, arguments, out var levels);
        if (run is null)
        {
            return;
        }

        // One level first so the first measured load does not pay for code that runs once per process.
        run.PlayLevel(levels[0], draw: true);

        var results = new List<(int Level, double Work, int Frames, double Longest, string Parts, string Split, double Processor)>();
        foreach (var level in levels)
        {
            var record = new FrameRecord(Capacity);
            record.Start();
            var game = GameController.Live!;
            var previous = LevelController.Live;
            game._player.currentLevel = level;
            game.RestartLevel();
            while (!(LevelController.Live is { levelModel: not null, CarObject: not null } c && c.levelModel.levelId == level && !ReferenceEquals(c, previous)
                     && LevelCar.Controller(c.CarObject!) is { engineRunning: true }))
            {
                if (record.Count >= Capacity)
                {
                    throw new TimeoutException($"level {level} was not drivable after {Capacity} frames");
                }

                record.Step(run.Window, "load");
            }
            record.Stop();

            // Frames behind the loading card do not draw the view, so they are steady at less than the
            // drawn ones: each kind is measured against its own median.
            var drawnMedians = Medians(record, drawn: true);
            var coveredMedians = Medians(record, drawn: false);
            double work = 0, engine = 0, scene = 0, merging = 0, ui = 0, present = 0, processor = 0;
            var frames = 0;
            for (var i = 0; i < record.Count; i++)
            {
                var (steady, steadyProcessor) = record.ViewDrawn(i) ? drawnMedians : coveredMedians;
                if (record.MainThreadTime(i) > steadyProcessor + Threshold)
                {
                    processor += record.MainThreadTime(i) - steadyProcessor;
                }

                if (record.Time(i) > steady + Threshold)
                {
                    work += record.Time(i) - steady;
                    frames++;
                    var p = record.Parts(i);
                    (engine, scene, merging, ui, present) = (engine + p.Engine, scene + p.Scene, merging + p.Merging, ui + p.Interface, present + p.Present);
                }
            }
            var longest = record.Longest();
            var split = string.Create(CultureInfo.InvariantCulture,
                $"engine {engine:0.0} ms, scene {scene:0.0} ms (merging scenery {merging:0.0} ms), interface {ui:0.0} ms, present {present:0.0} ms");
            results.Add((level, work, frames, record.Time(longest), record.Breakdown(longest), split, processor));
            if (levels.Count > 1)
            {
                output.Figure($"level {level}", string.Create(CultureInfo.InvariantCulture,
                    $"{work:0.0} ms of load work in {frames} frames, longest frame {record.Time(longest):0.0} ms, main thread's processor time beyond a steady frame {processor:0.0} ms"));
            }
        }

        var heaviest = results.MaxBy(r => r.Work);
        output.Figure(levels.Count > 1 ? "heaviest level" : "level", heaviest.Level, "");
        output.Figure("load work beyond the game's waits", heaviest.Work, "ms");
        output.Figure("frames that did load work", heaviest.Frames, "");
        output.Figure("longest frame of the load", heaviest.Longest, "ms");
        output.Figure("longest frame's parts", heaviest.Parts);
        output.Figure("the load frames' parts, summed", heaviest.Split);
        // Frame times on a machine shared with other work carry its noise into the sum above; the main
        // thread's processor time counts only what the load itself costs the game's thread.
        var steadiest = results.MaxBy(r => r.Processor);
        output.Figure("main thread's processor time beyond a steady frame, heaviest level", steadiest.Processor, $"ms (level {steadiest.Level})");
        output.Figure("the game's own waits", GameController.IntroDelay + Desi_vkt.SweepDelay + Desi_vkt.SweepSeconds, "s");
        ProcessMemory.Report(output);
    }

    // The median frame time and main-thread processor time of the frames that drew the view, or of those that did not.
    private static (double Time, double Processor) Medians(FrameRecord record, bool drawn)
    {
        var frames = Enumerable.Range(0, record.Count).Where(i => record.ViewDrawn(i) == drawn).ToArray();
        if (frames.Length == 0)
        {
            return (0, 0);
        }

        static double Middle(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }

        return (Middle(frames.Select(record.Time)), Middle(frames.Select(record.MainThreadTime)));
    }
}
