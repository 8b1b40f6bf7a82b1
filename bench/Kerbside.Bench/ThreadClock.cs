using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbside.Bench;

/// <summary>
/// Processor time of the calling thread: unlike a stopwatch it stops while the thread waits for a core,
/// so a benchmark on a machine busy with other work measures its own work rather than the queue.
/// Falls back to the stopwatch where the system has no thread clock.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>Clock ticks per second of <see cref="Ticks"/>.</summary>
    public static long Frequency => HasThreadClock ? 1_000_000_000 : Stopwatch.Frequency;

    public static double NowMilliseconds => Ticks() * 1000.0 / Frequency;

    public static long Ticks() =>
        HasThreadClock && ClockGetTime(ThreadCpuTime, out var time) == 0
            ? (time.Seconds * 1_000_000_000) + time.Nanoseconds
            : Stopwatch.GetTimestamp();

    private static bool HasThreadClock { get; } = OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTime, out _) == 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // A plain import: the generated kind needs unsafe code, which stays in the backend.
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
