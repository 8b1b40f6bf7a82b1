using System.Diagnostics;
using System.Globalization;

namespace Kerbside.Bench;

/// <summary>Prints figures one per line as "figure: value unit", and measures the common ones.</summary>
public sealed class BenchOutput(TextWriter writer)
{
    public void Figure(string figure, double value, string unit) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{figure}: {Format(value)} {unit}"));

    public void Figure(string figure, string value) => writer.WriteLine($"{figure}: {value}");

    /// <summary>Times <paramref name="action"/> after a warm-up: the median of <paramref name="samples"/> samples of <paramref name="repetitionsPerSample"/> calls each, in milliseconds per call.</summary>
    public static double MedianMilliseconds(Action action, int warmup, int samples, int repetitionsPerSample)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var times = new double[samples];
        var watch = new Stopwatch();
        for (var s = 0; s < samples; s++)
        {
            watch.Restart();
            for (var r = 0; r < repetitionsPerSample; r++)
            {
                action();
            }

            watch.Stop();
            times[s] = watch.Elapsed.TotalMilliseconds / repetitionsPerSample;
        }

        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Managed bytes allocated per call on this thread, after a warm-up.</summary>
    public static double AllocatedBytesPerCall(Action action, int warmup, int calls)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
        {
            action();
        }

        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }

    private static string Format(double value) =>
        Math.Abs(value) >= 100 || value == Math.Floor(value) ? value.ToString("0.#", CultureInfo.InvariantCulture) : value.ToString("0.###", CultureInfo.InvariantCulture);
}
