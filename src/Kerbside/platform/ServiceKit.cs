using Kerbside.Platform.Analytics;
using Kerbside.Platform.Remote;

namespace Kerbside.Platform;

/// <summary>What the service kit's dependency check answers.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>The service kit: a dependency check, its default app, the remote configuration and analytics.</summary>
public interface IServiceKit
{
    IRemoteConfigClient RemoteConfig { get; }

    IAnalyticsClient Analytics { get; }

    /// <summary>Checks that the kit can run; the answer comes on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onAnswer);

    /// <summary>Touches the kit's default app so that it comes up.</summary>
    void TouchDefaultApp();
}

/// <summary>The desktop's service kit: nothing to install, so the check answers "available" on the next frame.</summary>
public sealed class DesktopServiceKit(GameEngine engine, IRemoteConfigClient remote, IAnalyticsClient analytics) : IServiceKit
{
    public IRemoteConfigClient RemoteConfig { get; } = remote;

    public IAnalyticsClient Analytics { get; } = analytics;

    /// <summary>What the check answers; a test may make the kit unusable.</summary>
    public DependencyStatus Answer { get; set; } = DependencyStatus.Available;

    public bool AppTouched { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> onAnswer) => MainThread.Post(engine, () => onAnswer(Answer));

    public void TouchDefaultApp() => AppTouched = true;
}
