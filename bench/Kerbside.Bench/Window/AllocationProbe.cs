using System.Diagnostics.Tracing;

namespace Kerbside.Bench.Window;

/// <summary>
/// Marks where each recorded frame starts and ends, with its label, for a trace of the run (the runtime's
/// allocation events between the marks are that frame's allocations); silent unless a trace listens.
/// </summary>
[EventSource(Name = "Kerbside-Frames")]
internal sealed class AllocationProbe : EventSource
{
    public static readonly AllocationProbe Log = new();

    private string context = "";

    /// <summary>Put before the labels of the frames that follow (the level measured, say).</summary>
    [NonEvent]
    public void SetContext(string text) => context = text;

    [NonEvent]
    public void Begin(string label)
    {
        if (IsEnabled())
        {
            FrameBegin(context + label);
        }
    }

    [NonEvent]
    public void End()
    {
        if (IsEnabled())
        {
            FrameEnd();
        }
    }

    [Event(1)]
    private void FrameBegin(string label) => WriteEvent(1, label);

    [Event(2)]
    private void FrameEnd() => WriteEvent(2);
}
