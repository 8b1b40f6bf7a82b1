/*
 * Opens a real window on a temporary user folder, builds the practice lot with extra crates, and
 * times 900 calls to window.Step after 180 unmeasured ones. The loop collects wall time,
 * allocations and the window's own timings for each step. The sums become means, while the sorted
 * times give the median and the 95th percentile. W and D are pressed once before the warm-up and
 * stay down, so the car is already turning when measuring starts. On Linux without DISPLAY it
 * reports a skip before creating anything.
 */
using System.Diagnostics;
using Kerbside.Content.TestLot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Raylib.Window;

namespace Kerbside.Bench;

/// <summary>Frames per second of the real window: the practice lot with 300 extra crates, sun shadows on, the car circling.</summary>
public sealed class RenderFpsBenchmark : IBenchmark
{
    private const int ExtraCrates = 300;

    public string Name => "render-fps";

    public string Description => "frames per second at 1280x720 of the practice lot with 300 extra crates and shadows (needs a display, e.g. xvfb-run)";

    public void Run(BenchOutput output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            output.Figure("skipped", "no DISPLAY; run it as: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Kerbside.Bench -- render-fps");
            return;
        }

        var home = Directory.CreateTempSubdirectory("kerbside-bench-");
        var engine = new GameEngine(new EngineOptions
        {
            Folders = Engine.Storage.UserFolders.Under(home.FullName),
            InMemoryPreferences = true,
            EchoLogToConsole = false,
            LogToFile = false,
        });
        try
        {
            // Declared inside the try block, so the window is disposed before the finally block
            // disposes the engine it was opened on.
            using var window = DesktopWindow.Open(engine, new WindowOptions { TargetFps = 0, FixedFrameTime = 1f / 60f, Audio = false });
            engine.Scenes.Register("RenderBench", scene => TestLotContent.Build(scene, ExtraCrates));
            engine.Scenes.LoadAsync("RenderBench");
            // Drive in a circle so the camera, the car and its shadow move every frame.
            engine.Input.SetKey(KeyCode.W, true);
            engine.Input.SetKey(KeyCode.D, true);

            for (var i = 0; i < 180; i++)
            {
                window.Step();
            }

            var times = new double[900];
            var watch = new Stopwatch();
            var allocated = 0L;
            var backendAllocated = 0L;
            double scene = 0, present = 0;
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            for (var i = 0; i < times.Length; i++)
            {
                // Counts managed allocations of this thread only. It is read before the stopwatch
                // restarts, so the reading itself stays out of the frame time.
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                window.Step();
                times[i] = watch.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                backendAllocated += window.BackendAllocatedBytes;
                scene += window.LastTimings.Scene;
                present += window.LastTimings.Present;
            }

            // Process can keep values it has already read, so they are dropped before the second
            // processor time is taken.
            process.Refresh();
            var cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / times.Length;
            var stats = window.Stats;
            Array.Sort(times);
            // With 900 sorted times this is index 450, the upper of the two middle values. The
            // 95th percentile below is index 900 * 95 / 100 = 855, which leaves 44 slower or equal
            // frames after it. Frames per second come from the median, so 8 ms reads as 125 fps
            // and a few long frames hardly move it.
            var median = times[times.Length / 2];
            output.Figure("resolution", $"{engine.Screen.Width}x{engine.Screen.Height}");
            output.Figure("crates", 5 + ExtraCrates, "");
            output.Figure("frames per second (median frame)", 1000.0 / median, "fps");
            output.Figure("frame time median", median, "ms");
            output.Figure("frame time 95th percentile", times[times.Length * 95 / 100], "ms");
            // Processor time of every thread (the software renderer's too): a figure that other load on the machine barely moves.
            output.Figure("processor time per frame", cpuPerFrame, "ms");
            // The software renderer finishes the frame's pixels while presenting, so both parts count.
            output.Figure("scene submission mean", scene / times.Length, "ms");
            output.Figure("present mean", present / times.Length, "ms");
            output.Figure("draw calls per frame", stats.DrawCalls, "");
            output.Figure("shadow draw calls per frame", stats.ShadowDrawCalls, "");
            output.Figure("merged static batches", stats.Batches, "");
            output.Figure("allocated per frame", (double)allocated / times.Length, "B");
            output.Figure("backend allocated per frame", (double)backendAllocated / times.Length, "B");
        }
        finally
        {
            // The engine goes first because its user folders lie under the temporary folder, which
            // is then removed with whatever was written there.
            engine.Dispose();
            home.Delete(recursive: true);
        }
    }
}
