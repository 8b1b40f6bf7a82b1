using Kerbside.Engine.Core;

namespace Kerbside.Tests.Core;

/// <summary>An engine with no files behind it (preferences in memory, no log file) and a manual clock.</summary>
internal static class BareEngine
{
    public static GameEngine Create(DateTime? clockUtc = null) => new(new EngineOptions
    {
        InMemoryPreferences = true,
        LogToFile = false,
        EchoLogToConsole = false,
        ManualClockStartUtc = clockUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc),
        ErrorPolicy = ComponentErrorPolicy.Throw,
    });
}
