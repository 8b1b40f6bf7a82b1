using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Remote;

namespace Kerbside.Services;

/// <summary>
/// Brings up the service kit at start and keeps the game's tunable values in step with the remote
/// configuration: in-app defaults, a fetch, activation, and a key-by-key copy into the player's record.
/// </summary>
public sealed class FirebaseManager : Component
{
    public static FirebaseManager? Instance;

    /// <summary>State of the kit's start-up; analytics events go out only once it is <see cref="FirebaseStatus.Initialized"/>.</summary>
    public static FirebaseStatus AnalyticStatus = FirebaseStatus.Initialing;

    /// <summary>State of the remote fetch.</summary>
    public static FirebaseStatus RemoteStatus = FirebaseStatus.Initialing;

    public bool logDebug;

    /// <summary>Nothing assigns it; read through <see cref="Status"/>.</summary>
    public FirebaseStatus status = FirebaseStatus.UnAvailable;

    /// <summary>Run once fetched values are in the player record.</summary>
    public Action? OnRemoteSuccess;

    private IServiceKit kit = null!;

    public static FirebaseStatus Status
    {
        get => Live?.status ?? FirebaseStatus.Faulted;
        set
        {
            if (Live is { } manager)
            {
                manager.status = value;
            }
        }
    }

    internal static FirebaseManager? Live => SingleInstance.Live(Instance);

    /// <summary>Starts the service kit and the remote fetch; returns at once.</summary>
    public void InitFirebase(Action? onSuccess)
    {
        OnRemoteSuccess = onSuccess;
        kit.CheckAndFixDependencies(answer =>
        {
            AnalyticStatus = FirebaseStatus.Initialing;
            if (answer == DependencyStatus.Available)
            {
                AnalyticStatus = FirebaseStatus.Initialized;
                kit.TouchDefaultApp();
                Log("[Firebase] Init firebase successful");
                InitializeFirebase();
            }
            else
            {
                AnalyticStatus = FirebaseStatus.UnkownError;
                Log("[Firebase] Could not resolve all Firebase dependencies: " + answer);
            }
        });
    }

    /// <summary>Fetches again, with the same success callback.</summary>
    public void FetchFireBase() => FetchDataAsync();

    protected override void OnCreate()
    {
        // A later instance takes over: each run of the game starts its kit afresh.
        Instance = this;
        SceneObject.KeepAcrossScenes();
        AnalyticStatus = FirebaseStatus.Initialing;
        RemoteStatus = FirebaseStatus.Initialing;
        kit = PlatformKits.Of(Engine).Services;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void InitializeFirebase()
    {
        RemoteStatus = FirebaseStatus.Initialing;
        var defaults = GameController.Live?.remoteConfig ?? new RemoteConfig();
        kit.RemoteConfig.SetDefaults(RemoteKeys.Defaults(defaults));
        FetchDataAsync();
    }

    private void FetchDataAsync() => kit.RemoteConfig.FetchAsync(TimeSpan.Zero, FetchComplete);

    private void FetchComplete()
    {
        var info = kit.RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                kit.RemoteConfig.ActivateAsync(_ => SetAllKeys());
                break;
            case LastFetchStatus.Failure:
                RemoteStatus = FirebaseStatus.UnkownError;
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                {
                    Engine.Log.Info("[Firebase Remote] Fetch throttled until " + info.ThrottledEndTime);
                }
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                {
                    Engine.Log.Info("[Firebase Remote] Fetch failed for unknown reason");
                }

                break;
            case LastFetchStatus.Pending:
                RemoteStatus = FirebaseStatus.Pending;
                Engine.Log.Info("[Firebase Remote] Latest Fetch call still pending.");
                break;
            default:
                RemoteStatus = FirebaseStatus.UnkownError;
                break;
        }
    }

    private void SetAllKeys()
    {
        if (GameController.Live is not { } controller)
        {
            return;
        }

        RemoteKeys.CopyInto(controller._player.remoteConfig, kit.RemoteConfig.GetValue);
        RemoteStatus = FirebaseStatus.Initialized;
        OnRemoteSuccess?.Invoke();
    }

    private void Log(string line)
    {
        if (logDebug)
        {
            Engine.Log.Info(line);
        }
    }
}
