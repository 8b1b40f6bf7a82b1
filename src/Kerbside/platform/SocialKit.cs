namespace Kerbside.Platform;

/// <summary>
/// The social kit. On the desktop there is none to reach: it records that it was started and
/// answers at once; nothing leaves the machine.
/// </summary>
public static class SocialKit
{
    public static bool IsInitialized { get; private set; }

    public static int ActivateAppNotices { get; private set; }

    /// <summary>Initialises the kit; <paramref name="onInitComplete"/> runs once it is ready.</summary>
    public static void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        _ = onHideUnity; // the kit never covers the game
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    /// <summary>Tells the kit that the app was opened.</summary>
    public static void ActivateApp() => ActivateAppNotices++;

    /// <summary>Forgets the state of a previous run in this process (tests start many runs).</summary>
    internal static void Reset()
    {
        IsInitialized = false;
        ActivateAppNotices = 0;
    }
}
