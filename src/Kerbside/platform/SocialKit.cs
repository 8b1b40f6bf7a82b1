namespace Kerbside.Platform;

/// <summary>The social kit: started once, then told each time the app opens.</summary>
public interface ISocialKit
{
    bool IsInitialized { get; }

    /// <summary>Starts the kit; <paramref name="onInitComplete"/> runs once it is ready.</summary>
    void Init(Action? onInitComplete, Action<bool>? onHideUnity);

    /// <summary>Tells the kit that the app was opened.</summary>
    void ActivateApp();
}

/// <summary>
/// The desktop's social kit: there is none to reach, so it records what it was asked and answers at
/// once; nothing leaves the machine.
/// </summary>
public sealed class RecordingSocialKit : ISocialKit
{
    public bool IsInitialized { get; private set; }

    public int ActivateAppNotices { get; private set; }

    public void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        _ = onHideUnity; // the kit never covers the game
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => ActivateAppNotices++;
}
