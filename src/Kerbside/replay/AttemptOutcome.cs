namespace Kerbside.Replay;

/// <summary>How a recorded attempt ended.</summary>
public enum AttemptOutcome : byte
{
    /// <summary>Still being driven, or left before a result.</summary>
    Unfinished = 0,
    Won = 1,
    Failed = 2,
}
