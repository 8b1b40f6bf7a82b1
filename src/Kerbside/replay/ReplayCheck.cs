using Kerbside.Platform;

namespace Kerbside.Replay;

/// <summary>Whether a recording still plays true here: recorded with this game's driving, on the level file as it is now.</summary>
public static class ReplayCheck
{
    /// <summary>The player's message when it does not, or null when it plays.</summary>
    public static string? Problem(AttemptRecording recording, ulong currentLevelKey, float fixedStep)
    {
        if (recording.PhysicsVersion != ReplayVersions.Physics || recording.FixedStep != fixedStep)
        {
            return Localization.Get("replay.physics_changed");
        }

        if (recording.LevelKey != currentLevelKey)
        {
            return Localization.Get("replay.level_changed");
        }

        return null;
    }
}
