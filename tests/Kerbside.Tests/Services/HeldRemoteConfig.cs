using Kerbside.Platform.Remote;

namespace Kerbside.Tests.Services;

/// <summary>A remote-configuration client whose fetch never completes: the game waits as it would for a slow service.</summary>
internal sealed class HeldRemoteConfig : IRemoteConfigClient
{
    public ConfigInfo Info => new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue);

    public int Fetches { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action onComplete) => Fetches++;

    public void ActivateAsync(Action<bool> onComplete) => onComplete(false);

    public ConfigValue GetValue(string key) => default;
}
