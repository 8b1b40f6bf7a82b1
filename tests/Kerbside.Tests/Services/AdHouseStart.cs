using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.AdHouse;
using Kerbside.Services;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Services;

/// <summary>The game booted to the garage on an ad house set up by the test, with the remote fetch held, and what ad tests read of it.</summary>
internal static class AdHouseStart
{
    /// <param name="analytics">Record every event for reading back; false writes them to the real store.</param>
    public static GameRig Boot(Action<AdHouseSettings>? ads = null, Action<RemoteConfig>? remote = null, Action<PlayerModel>? player = null, bool analytics = true)
    {
        var settings = new AdHouseSettings();
        ads?.Invoke(settings);
        var record = new PlayerModel { levelData = LevelHelper.GetListLevel(), chooseLang = true };
        remote?.Invoke(record.remoteConfig);
        player?.Invoke(record);
        var rig = GameRig.Boot(
            engine => engine.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == SceneNames.Splash)
                {
                    AdsController.Instance!.logDebug = true;
                }
            },
            engine => TestKits.HeldRemote(engine, settings, analytics: analytics ? new RecordingAnalytics() : null),
            record);
        rig.UntilGarage();

        // The garage menu comes up half a second after the garage.
        rig.StepSeconds(GameController.GarageMenuDelay + 0.1f);
        return rig;
    }

    extension(GameRig rig)
    {
        /// <summary>Every event of this run, in order (unless the run writes to the real analytics store).</summary>
        public RecordingAnalytics Analytics => (RecordingAnalytics)PlatformKits.Of(rig.Engine).Services.Analytics;

        public AdHouse House => rig.Ads.House!;

        /// <summary>Sets the wall clock to <paramref name="seconds"/> after the pacing reference.</summary>
        public void At(double seconds) => rig.Engine.Clock.Advance(rig.Ads.lastAdTime + TimeSpan.FromSeconds(seconds) - rig.Engine.Clock.Now);

        /// <summary>Asks for an interstitial; returns a flag that turns true when its continuation has run.</summary>
        public Func<bool> ShowInter(string place = "Level_complete")
        {
            var ran = false;
            rig.Ads.ShowInter(place, () => ran = true);
            return () => ran;
        }
    }
}
