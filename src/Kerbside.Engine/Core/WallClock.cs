namespace Kerbside.Engine.Core;

/// <summary>
/// The one wall clock the game reads ("now" for ad pacing and start-up timings). A real clock in the
/// desktop game; a manual one in the headless host, which advances it with every frame.
/// </summary>
public sealed class WallClock
{
    private DateTime manualUtc;

    /// <summary>A clock that follows the system time.</summary>
    public WallClock()
    {
    }

    /// <summary>A manual clock that starts at the given UTC time and moves only when told.</summary>
    public WallClock(DateTime startUtc)
    {
        IsManual = true;
        manualUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
    }

    public bool IsManual { get; private set; }

    /// <summary>Offset of local time from UTC; taken from the system unless a test sets it.</summary>
    public TimeSpan LocalOffset { get; set; } = TimeZoneInfo.Local.BaseUtcOffset;

#pragma warning disable RS0030 // the engine's clock is the one place that reads the system time
    public DateTime UtcNow => IsManual ? manualUtc : DateTime.UtcNow;

    public DateTime Now => IsManual ? DateTime.SpecifyKind(manualUtc + LocalOffset, DateTimeKind.Local) : DateTime.Now;
#pragma warning restore RS0030

    public void Set(DateTime utc)
    {
        IsManual = true;
        manualUtc = DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by)
    {
        if (!IsManual)
        {
            throw new InvalidOperationException("only a manual clock can be advanced");
        }

        manualUtc += by;
    }
}
