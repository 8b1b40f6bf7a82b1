using System.Runtime.CompilerServices;
using Kerbside.Platform.AdHouse;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Analytics;
using Kerbside.Platform.Remote;

namespace Kerbside.Platform;

/// <summary>
/// The outside kits one run of the game talks to. Each engine has its own set: by default the
/// desktop's (the ad house, the remote document, the analytics store and recording stand-ins); a
/// test or the command line installs another set before the first scene loads.
/// </summary>
public sealed class PlatformKits
{
    private static readonly ConditionalWeakTable<GameEngine, PlatformKits> Installed = new();

    public required IPrimaryAdNetwork PrimaryAds { get; init; }

    public required IMediationAdNetwork MediationAds { get; init; }

    public required IServiceKit Services { get; init; }

    public ISocialKit Social { get; init; } = new RecordingSocialKit();

    public IAttributionKit Attribution { get; init; } = new RecordingAttributionKit();

    public ITrackingPrompt Tracking { get; init; } = new RecordingTrackingPrompt();

    /// <summary>The game's ad unit ids and app key (settings, never written to the log).</summary>
    public AdUnitSettings AdUnits { get; init; } = new();

    /// <summary>The ad house behind both ad networks, when they are the house's.</summary>
    public AdHouse.AdHouse? House { get; init; }

    /// <summary>The kits of <paramref name="engine"/>; the desktop's set unless another was installed.</summary>
    public static PlatformKits Of(GameEngine engine) => Installed.GetValue(engine, e => Desktop(e));

    public static void Install(GameEngine engine, PlatformKits kits) => Installed.AddOrUpdate(engine, kits);

    /// <summary>The desktop's kits for <paramref name="engine"/>; <paramref name="remoteSource"/> overrides where the remote document comes from.</summary>
    public static PlatformKits Desktop(GameEngine engine, RemoteConfigSource? remoteSource = null, AdHouseSettings? adSettings = null)
    {
        var settings = adSettings ?? LoadAdSettings(engine);
        var house = new AdHouse.AdHouse(engine, settings);
        var remote = new RemoteConfigClient(engine, remoteSource ?? RemoteConfigSource.FromEnvironment());
        var analytics = AnalyticsStore.Open(engine);
        return new PlatformKits
        {
            House = house,
            AdUnits = settings.Units,
            PrimaryAds = house.Primary,
            MediationAds = house.Mediation,
            Services = new DesktopServiceKit(engine, remote, analytics),
        };
    }

    private static AdHouseSettings LoadAdSettings(GameEngine engine)
    {
        try
        {
            return AdHouseSettings.Load(engine.Folders.Config);
        }
        catch (AdHouseSettingsException e)
        {
            engine.Log.Warning($"[AdHouse] {e.Message}; using the default settings");
            return new AdHouseSettings();
        }
    }
}
