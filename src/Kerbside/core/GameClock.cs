namespace Kerbside.Core;

/// <summary>
/// "Now" for the game's records: the running engine's clock, so the headless host controls it,
/// or the system time when records are made outside a running engine (tools, benchmarks).
/// </summary>
internal static class GameClock
{
    private static readonly WallClock SystemClock = new();

    public static DateTime UtcNow => (RunningEngine.Current?.Clock ?? SystemClock).UtcNow;
}
