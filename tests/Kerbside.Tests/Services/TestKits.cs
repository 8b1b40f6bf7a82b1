using Kerbside.Engine.Core;
using Kerbside.Platform;
using Kerbside.Platform.AdHouse;
using Kerbside.Platform.Analytics;
using Kerbside.Platform.Remote;

namespace Kerbside.Tests.Services;

/// <summary>Kit sets for tests: the desktop's, with the remote fetch held or the ad house set up as the test needs.</summary>
internal static class TestKits
{
    /// <summary>The desktop's kits, but the remote fetch never answers (the game runs on its in-app values).</summary>
    public static PlatformKits HeldRemote(GameEngine engine, AdHouseSettings? ads = null, ISocialKit? social = null, IAnalyticsClient? analytics = null) =>
        With(engine, new HeldRemoteConfig(), ads, social, analytics);

    public static PlatformKits With(GameEngine engine, IRemoteConfigClient remote, AdHouseSettings? ads = null, ISocialKit? social = null, IAnalyticsClient? analytics = null)
    {
        var desktop = PlatformKits.Desktop(engine, adSettings: ads);
        return new PlatformKits
        {
            House = desktop.House,
            AdUnits = desktop.AdUnits,
            PrimaryAds = desktop.PrimaryAds,
            MediationAds = desktop.MediationAds,
            Services = new DesktopServiceKit(engine, remote, analytics ?? desktop.Services.Analytics),
            Social = social ?? new RecordingSocialKit(),
        };
    }

    public static AnalyticsStore Analytics(GameEngine engine) => (AnalyticsStore)PlatformKits.Of(engine).Services.Analytics;
}
