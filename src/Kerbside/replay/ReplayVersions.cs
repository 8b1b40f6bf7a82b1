namespace Kerbside.Replay;

/// <summary>
/// The versions a replay file is keyed to. Raise <see cref="Physics"/> whenever a change to the car, the
/// wheels, the physics or the frame order would drive the same inputs to another place: old replays
/// are then refused with a message instead of played wrong.
/// </summary>
public static class ReplayVersions
{
    /// <summary>The layout of a replay file.</summary>
    public const int Format = 1;

    /// <summary>The simulation a replay was recorded with.</summary>
    public const int Physics = 1;
}
