using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Level;
using Kerbside.Platform.AdHouse;
using Kerbside.Services;
using Kerbside.Tests.Core;
using Kerbside.UI;

namespace Kerbside.Tests.Services;

/// <summary>The real game booted to the garage on an ad house set up by the test, with the remote fetch held.</summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(Action<AdHouseSettings>? ads = null, Action<RemoteConfig>? remote = null, Action<PlayerModel>? player = null, bool analytics = true)
    {
        var settings = new AdHouseSettings();
        ads?.Invoke(settings);
        var record = new PlayerModel { levelData = LevelHelper.GetListLevel(), chooseLang = true };
        remote?.Invoke(record.remoteConfig);
        player?.Invoke(record);
        Boot = new GameBoot(
            engine =>
            {
                GameBoot.Store(engine, record);
                engine.Scenes.SceneLoaded += scene =>
                {
                    if (scene.Name == SceneNames.Splash)
                    {
                        AdsController.Instance!.logDebug = true;
                    }
                };
            },
            engine => TestKits.HeldRemote(engine, settings, analytics: analytics ? Analytics : null));
        Boot.UntilGarage();

        // The garage menu comes up half a second after the garage.
        Host.StepSeconds(GameController.GarageMenuDelay + 0.1f);
    }

    public GameBoot Boot { get; }

    /// <summary>Every event of this run, in order (unless the run writes to the real analytics store).</summary>
    public RecordingAnalytics Analytics { get; } = new();

    public HeadlessHost Host => Boot.Host;

    public GameEngine Engine => Boot.Engine;

    public AdsController Ads => AdsController.Instance!;

    public AdHouse House => Ads.House!;

    public PlayerModel Player => GameController.Live!._player;

    public UIManager Ui => UIManager.Live!;

    /// <summary>Sets the wall clock to <paramref name="seconds"/> after the pacing reference.</summary>
    public void At(double seconds) => Engine.Clock.Advance(Ads.lastAdTime + TimeSpan.FromSeconds(seconds) - Engine.Clock.Now);

    /// <summary>Asks for an interstitial; returns a flag that turns true when its continuation has run.</summary>
    public Func<bool> ShowInter(string place = "Level_complete")
    {
        var ran = false;
        Ads.ShowInter(place, () => ran = true);
        return () => ran;
    }

    /// <summary>Starts <paramref name="level"/> from the garage and steps until the car may drive.</summary>
    public void PlayLevel(int level)
    {
        Player.currentLevel = level;
        GameController.Live!.StartLevel();
        Host.RunUntil(() => LevelController.Instance is { levelModel: not null } && Ui.Ingame is { IsActiveAndEnabled: true }, 2000, "the level");
        Host.StepSeconds(1f + Desi_vkt.SweepDelay + Desi_vkt.SweepSeconds + 0.2f);
    }

    public void Dispose() => Boot.Dispose();
}
