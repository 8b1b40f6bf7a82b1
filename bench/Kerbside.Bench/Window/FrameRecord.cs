using System.Diagnostics;
using Kerbside.Engine.Raylib.Window;

namespace Kerbside.Bench.Window;

/// <summary>
/// Frame times, processor time of every thread (the software renderer's too), draw calls and managed
/// allocations of a run of window frames, with the part of the frame each one spent its time in.
/// </summary>
internal sealed class FrameRecord
{
    private readonly double[] times;
    private readonly double[] mainThread;
    private readonly FrameTimings[] parts;
    private readonly string[] labels;
    private readonly long[] allocations;
    private readonly int[] compiled;
    private readonly bool[] viewDrawn;
    private readonly Process process = Process.GetCurrentProcess();
    private TimeSpan cpuStart;
    private long allocated;
    private long drawCalls;
    private long shadowDrawCalls;

    public FrameRecord(int capacity)
    {
        times = new double[capacity];
        mainThread = new double[capacity];
        parts = new FrameTimings[capacity];
        labels = new string[capacity];
        allocations = new long[capacity];
        compiled = new int[capacity];
        viewDrawn = new bool[capacity];
    }

    public int Count { get; private set; }

    public double ProcessorMilliseconds { get; private set; }

    public void Start()
    {
        Count = 0;
        allocated = drawCalls = shadowDrawCalls = 0;
        process.Refresh();
        cpuStart = process.TotalProcessorTime;
    }

    /// <summary>Draws one frame through the window and records it under a label (the part of the session it belongs to).</summary>
    public void Step(DesktopWindow window, string label = "")
    {
        AllocationProbe.Log.Begin(label);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var started = Stopwatch.GetTimestamp();
        var processor = ThreadClock.NowMilliseconds;
        window.Step();
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        processor = ThreadClock.NowMilliseconds - processor;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods;
        AllocationProbe.Log.End();
        allocated += bytes;
        if (Count < times.Length)
        {
            times[Count] = elapsed;
            mainThread[Count] = processor;
            allocations[Count] = bytes;
            compiled[Count] = (int)methods;
            viewDrawn[Count] = window.Stats.Cameras > 0;
            parts[Count] = window.LastTimings;
            labels[Count] = label;
            Count++;
        }
        drawCalls += window.Stats.DrawCalls;
        shadowDrawCalls += window.Stats.ShadowDrawCalls;
    }

    public void Stop()
    {
        process.Refresh();
        ProcessorMilliseconds = (process.TotalProcessorTime - cpuStart).TotalMilliseconds;
    }

    public double Percentile(double p)
    {
        var sorted = times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min((int)(sorted.Length * p), sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);

    public double ProcessorPerFrame => ProcessorMilliseconds / Math.Max(Count, 1);

    public double AllocatedPerFrame => (double)allocated / Math.Max(Count, 1);

    public double DrawCallsPerFrame => (double)drawCalls / Math.Max(Count, 1);

    public double ShadowDrawCallsPerFrame => (double)shadowDrawCalls / Math.Max(Count, 1);

    public double Time(int frame) => times[frame];

    /// <summary>
    /// Processor time the main thread spent in a frame: the game's own work, without the waits for the
    /// software renderer's threads or for a core the other programs on the machine hold.
    /// </summary>
    public double MainThreadTime(int frame) => mainThread[frame];

    /// <summary>The median of <see cref="MainThreadTime"/> over the frames recorded.</summary>
    public double MainThreadMedian
    {
        get
        {
            var sorted = mainThread.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }
    }

    /// <summary>Mean milliseconds per frame of the engine's frame, the scene, the interface and presenting.</summary>
    public FrameTimings MeanParts()
    {
        double engine = 0, scene = 0, ui = 0, present = 0, merging = 0;
        for (var i = 0; i < Count; i++)
        {
            engine += parts[i].Engine;
            scene += parts[i].Scene;
            ui += parts[i].Interface;
            present += parts[i].Present;
            merging += parts[i].Merging;
        }
        var n = Math.Max(Count, 1);
        return new FrameTimings(engine / n, scene / n, ui / n, present / n, merging / n);
    }

    public FrameTimings Parts(int frame) => parts[frame];

    /// <summary>Whether the frame drew the 3D view (a loading card hiding it leaves it undrawn).</summary>
    public bool ViewDrawn(int frame) => viewDrawn[frame];

    public string Label(int frame) => labels[frame];

    /// <summary>Managed bytes the main thread allocated in the frame.</summary>
    public long Allocated(int frame) => allocations[frame];

    /// <summary>Methods the just-in-time compiler compiled on the main thread in the frames recorded under <paramref name="label"/>.</summary>
    public int CompiledUnder(string label)
    {
        var methods = 0;
        for (var i = 0; i < Count; i++)
        {
            if (labels[i] == label)
            {
                methods += compiled[i];
            }
        }

        return methods;
    }

    /// <summary>Frames recorded under <paramref name="label"/>, and the managed bytes they allocated per frame.</summary>
    public (int Frames, double PerFrame) AllocatedUnder(string label)
    {
        var (frames, bytes) = (0, 0L);
        for (var i = 0; i < Count; i++)
        {
            if (labels[i] == label)
            {
                frames++;
                bytes += allocations[i];
            }
        }

        return (frames, (double)bytes / Math.Max(frames, 1));
    }

    /// <summary>The index of the longest frame from <paramref name="from"/> on.</summary>
    public int Longest(int from = 0)
    {
        var longest = from;
        for (var i = from; i < Count; i++)
        {
            if (times[i] > times[longest])
            {
                longest = i;
            }
        }
        return longest;
    }

    /// <summary>Which part of a frame took most of its time, with the four parts in milliseconds.</summary>
    public string Breakdown(int frame)
    {
        var p = parts[frame];
        var (name, ms) = ("engine frame (game code, physics, scene loads)", p.Engine);
        if (p.Scene > ms)
        {
            (name, ms) = ("scene drawing (submission, mesh uploads, merging)", p.Scene);
        }

        if (p.Interface > ms)
        {
            (name, ms) = ("interface drawing", p.Interface);
        }

        if (p.Present > ms)
        {
            (name, ms) = ("presenting (the software renderer finishing the pixels)", p.Present);
        }

        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name}: engine {p.Engine:0.0} ms, scene {p.Scene:0.0} ms (merging scenery {p.Merging:0.0} ms), interface {p.Interface:0.0} ms, present {p.Present:0.0} ms");
    }
}
