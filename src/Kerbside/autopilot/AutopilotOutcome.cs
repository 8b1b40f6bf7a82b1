namespace Kerbside.Autopilot;

/// <summary>Where the autopilot's level stands.</summary>
public enum AutopilotOutcome
{
    /// <summary>Waiting for the level, planning or driving.</summary>
    Driving,

    /// <summary>The level was won and the result saved.</summary>
    Won,

    /// <summary>The level failed (too many crashes or a mine).</summary>
    Failed,

    /// <summary>The autopilot found no way to go on; <see cref="AutopilotDriver.Reason"/> says why.</summary>
    GaveUp,
}
