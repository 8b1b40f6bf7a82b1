using System.Diagnostics;
using Kerbside.Engine.Raylib.Window;

namespace Kerbside.Bench.Window;

/// <summary>
/// Frame times, processor time of every thread (the software renderer's too), draw calls and managed
/// allocations of a run of window frames, with the part of the frame each one spent its time in.
/// </summary>
internal sealed class FrameRecord
{
    private readonly double[] _times;
    private readonly FrameTimings[] _parts;
    private readonly string[] _labels;
    private readonly Process _process = Process.GetCurrentProcess();
    private TimeSpan _cpuStart;
    private long _allocated;
    private long _drawCalls;
    private long _shadowDrawCalls;

    public FrameRecord(int capacity)
    {
        _times = new double[capacity];
        _parts = new FrameTimings[capacity];
        _labels = new string[capacity];
    }

    public int Count { get; private set; }

    public double ProcessorMilliseconds { get; private set; }

    public void Start()
    {
        Count = 0;
        _allocated = _drawCalls = _shadowDrawCalls = 0;
        _process.Refresh();
        _cpuStart = _process.TotalProcessorTime;
    }

    /// <summary>Draws one frame through the window and records it under a label (the part of the session it belongs to).</summary>
    public void Step(DesktopWindow window, string label = "")
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        window.Step();
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        if (Count < _times.Length)
        {
            _times[Count] = elapsed;
            _parts[Count] = window.LastTimings;
            _labels[Count] = label;
            Count++;
        }
        _drawCalls += window.Stats.DrawCalls;
        _shadowDrawCalls += window.Stats.ShadowDrawCalls;
    }

    public void Stop()
    {
        _process.Refresh();
        ProcessorMilliseconds = (_process.TotalProcessorTime - _cpuStart).TotalMilliseconds;
    }

    public double Percentile(double p)
    {
        var sorted = _times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min((int)(sorted.Length * p), sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);

    public double ProcessorPerFrame => ProcessorMilliseconds / Math.Max(Count, 1);

    public double AllocatedPerFrame => (double)_allocated / Math.Max(Count, 1);

    public double DrawCallsPerFrame => (double)_drawCalls / Math.Max(Count, 1);

    public double ShadowDrawCallsPerFrame => (double)_shadowDrawCalls / Math.Max(Count, 1);

    public double Time(int frame) => _times[frame];

    /// <summary>Mean milliseconds per frame of the engine's frame, the scene, the interface and presenting.</summary>
    public FrameTimings MeanParts()
    {
        double engine = 0, scene = 0, ui = 0, present = 0;
        for (var i = 0; i < Count; i++)
        {
            engine += _parts[i].Engine;
            scene += _parts[i].Scene;
            ui += _parts[i].Interface;
            present += _parts[i].Present;
        }
        var n = Math.Max(Count, 1);
        return new FrameTimings(engine / n, scene / n, ui / n, present / n);
    }

    public FrameTimings Parts(int frame) => _parts[frame];

    public string Label(int frame) => _labels[frame];

    /// <summary>The index of the longest frame from <paramref name="from"/> on.</summary>
    public int Longest(int from = 0)
    {
        var longest = from;
        for (var i = from; i < Count; i++)
        {
            if (_times[i] > _times[longest])
                longest = i;
        }
        return longest;
    }

    /// <summary>Which part of a frame took most of its time, with the four parts in milliseconds.</summary>
    public string Breakdown(int frame)
    {
        var p = _parts[frame];
        var (name, ms) = ("engine frame (game code, physics, scene loads)", p.Engine);
        if (p.Scene > ms)
            (name, ms) = ("scene drawing (submission, mesh uploads, merging)", p.Scene);
        if (p.Interface > ms)
            (name, ms) = ("interface drawing", p.Interface);
        if (p.Present > ms)
            (name, ms) = ("presenting (the software renderer finishing the pixels)", p.Present);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name}: engine {p.Engine:0.0} ms, scene {p.Scene:0.0} ms, interface {p.Interface:0.0} ms, present {p.Present:0.0} ms");
    }
}
