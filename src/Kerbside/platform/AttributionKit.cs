namespace Kerbside.Platform;

/// <summary>The ad-revenue attribution kit. On the desktop it only records that it was started.</summary>
public static class AttributionKit
{
    public static bool IsStarted { get; private set; }

    public static void Start() => IsStarted = true;

    internal static void Reset() => IsStarted = false;
}
