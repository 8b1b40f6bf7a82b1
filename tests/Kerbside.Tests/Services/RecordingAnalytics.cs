using Kerbside.Platform;
using Kerbside.Platform.Analytics;
using Kerbside.Services;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Services;

/// <summary>An analytics client that keeps every event it is given, for reading back in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<(string Name, EventParameter[] Parameters)> Events { get; } = new();

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) => Events.Add((name, parameters.ToArray()));

    /// <summary>Event names, each followed by its parameters as name=value (type), in order.</summary>
    public string[] Lines() => Events.Select(e => e.Name + (e.Parameters.Length == 0 ? "" : " " + string.Join(" ", e.Parameters.Select(Describe)))).ToArray();

    public static string Describe(EventParameter p) => p.Type switch
    {
        ParameterType.Int64 => $"{p.Name}={p.Whole}(int64)",
        ParameterType.Double => $"{p.Name}={p.Real}(double)",
        _ => $"{p.Name}={p.Text}",
    };

    /// <summary>A bare engine whose kit is up and whose analytics go to a recorder; no game controller.</summary>
    public static (GameRig Host, RecordingAnalytics Analytics) BareEngine()
    {
        var analytics = new RecordingAnalytics();
        var host = GameRig.Empty(engine =>
        {
            var desktop = PlatformKits.Desktop(engine);
            PlatformKits.Install(engine, new PlatformKits
            {
                PrimaryAds = desktop.PrimaryAds,
                MediationAds = desktop.MediationAds,
                Services = new DesktopServiceKit(engine, new HeldRemoteConfig(), analytics),
            });
        });
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;
        return (host, analytics);
    }
}
