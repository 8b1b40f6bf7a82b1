using Kerbside.Core;

namespace Kerbside.Services;

/// <summary>
/// Remote configuration and the analytics start-up, for now without a service behind it: the fetch
/// never succeeds (as with no network), so the game plays with the tunable values it already has.
/// </summary>
public sealed class FirebaseManager : Component
{
    public static FirebaseManager? Instance;

    public bool logDebug;

    /// <summary>Run once fetched values are in the player record; kept for when a fetch can succeed.</summary>
    public Action? OnRemoteSuccess;

    internal static FirebaseManager? Live => SingleInstance.Live(Instance);

    /// <summary>Starts the service kit and the remote fetch; returns at once.</summary>
    public void InitFirebase(Action? onSuccess) => OnRemoteSuccess = onSuccess;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref Instance, this);
    }
}
