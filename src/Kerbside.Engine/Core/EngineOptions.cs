using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Core;

/// <summary>What an engine is created with.</summary>
public sealed class EngineOptions
{
    /// <summary>Where player files live; defaults to the environment's folders.</summary>
    public UserFolders? Folders { get; init; }

    /// <summary>Keep preferences in memory only (no file).</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>Write player files at once on the calling thread instead of on the writer thread.</summary>
    public bool WriteFilesInline { get; init; }

    /// <summary>Start time of a manual wall clock; null follows the system clock.</summary>
    public DateTime? ManualClockStartUtc { get; init; }

    /// <summary>How an exception thrown by a component is handled.</summary>
    public ComponentErrorPolicy ErrorPolicy { get; init; } = ComponentErrorPolicy.LogAndContinue;

    public bool EchoLogToConsole { get; init; } = true;

    /// <summary>Write the log to the state folder's log file.</summary>
    public bool LogToFile { get; init; } = true;
}

public enum ComponentErrorPolicy
{
    /// <summary>Log the exception and go on with the frame, as a shipped game should.</summary>
    LogAndContinue,

    /// <summary>Rethrow at once, so a test fails where the fault is.</summary>
    Throw,
}
