namespace Kerbside.Platform.Remote;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}

/// <summary>What the client knows of its last fetch.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);

/// <summary>One active value, read as the game reads it: a boolean or a 64-bit whole number.</summary>
public readonly record struct ConfigValue(bool BooleanValue, long LongValue);

/// <summary>
/// The remote-configuration client: in-app defaults, a fetch, activation of what was fetched, and the
/// active value of each key (the in-app default for a key the service does not publish).
/// Completions arrive on the main thread.
/// </summary>
public interface IRemoteConfigClient
{
    ConfigInfo Info { get; }

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    void FetchAsync(TimeSpan cacheExpiration, Action onComplete);

    void ActivateAsync(Action<bool> onComplete);

    ConfigValue GetValue(string key);
}
