using Kerbside.Vehicle;

namespace Kerbside.Replay;

/// <summary>
/// One frame of an attempt as it was played: its length, the time scale, what the driver did, and the
/// gear chosen or the pause taken before its physics ran.
/// </summary>
public struct RecordedFrame
{
    public float Length;
    public float TimeScale;
    public CarInput Input;

    /// <summary>-1 none, 0 drive chosen, 1 reverse chosen.</summary>
    public sbyte Gear;

    /// <summary>-1 none, 0 resumed, 1 paused.</summary>
    public sbyte Pause;
}
