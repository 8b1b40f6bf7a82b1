/*
 * Runs the game's remote fetch from start to finish and checks what reaches the player's record,
 * the status and the log. BootWith stores a player, boots the game with the given client, and
 * UntilFetchEnds then steps it until the fetch has an outcome. The stored values differ from the
 * in-app defaults, so a test can tell a copied record from an untouched one. Status and sent
 * events are static and shared between tests, so a test that counts success events first takes a
 * mark from FirebaseLogger.SentSoFar.
 */
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Platform;
using Kerbside.Platform.Remote;
using Kerbside.Services;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Services;

/// <summary>The remote fetch of the real game against the real client, from a file or a local server.</summary>
public sealed class RemoteConfigFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own folder and the
    /// fixed file name in FileClient cannot clash.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-remote-");

    public void Dispose() => folder.Delete(recursive: true);

    // A stored record whose every remote value differs from the in-app defaults, so a copy shows.
    private static PlayerModel StoredPlayer()
    {
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel() };
        var c = player.remoteConfig = new RemoteConfig();
        c.UseAdmobInter = c.UseAdmobReward = c.UseAdmobBanner = true;
        c.UseAdverty = c.ShowInter = c.UseTutorial = c.PlayAtFirstTime = false;
        c.InterStartLevel = c.ShowLevel = c.CheckNetwork = c.UseTimeUp = true;
        c.InterStartFromLevel = 7;
        c.DurationBetweenAds = 11;
        c.TimeFirstInter = 12;
        // The shared 13 is what later tests look for as proof that a failed fetch changed nothing.
        c.LevelRate = c.BonusRate = c.LevelAdsBonus = c.LogLevelDetail = c.LevelCheckNetwork = c.MaxRevive = c.MaxCrash = 13;
        c.TimeUpValue = 14;
        c.TimeUpExtra = 15;
        c.CheckAngle = false;
        c.AutoGas = 0.9f;
        c.AutoBrake = false;
        c.AutoPark = true;
        return player;
    }

    /// <summary>
    /// The player is stored before the game starts, so loading finds this record. Debug logging is
    /// switched on as soon as the splash scene has loaded, because the tests read the fetch's log
    /// lines. The client is built by a callback since it needs the engine.
    /// </summary>
    private GameRig BootWith(Func<GameEngine, IRemoteConfigClient> remote, PlayerModel? stored = null) =>
        GameRig.Boot(engine =>
        {
            GameRig.Store(engine, stored ?? StoredPlayer());
            engine.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == SceneNames.Splash)
                {
                    GameController.Live!.logDebug = true;
                }
            };
        }, engine => TestKits.With(engine, remote(engine)));

    private RemoteConfigClient FileClient(GameEngine engine, string document)
    {
        var path = Path.Combine(folder.FullName, "remote.json");
        File.WriteAllText(path, document);
        return new RemoteConfigClient(engine, RemoteConfigSource.Parse(path));
    }

    // The status is a static: until this game's manager exists (its creation resets it) it still says how
    // the previous test's fetch ended.
    private static void UntilFetchEnds(GameRig game) =>
        game.RunUntil(() => GameController.Live?._player is not null && FirebaseManager.Live is not null && FirebaseManager.RemoteStatus is FirebaseStatus.Initialized or FirebaseStatus.UnkownError or FirebaseStatus.Pending, 4f, "the fetch to end");

    /// <summary>
    /// Counts only events sent after the mark, so successes of earlier tests in the same process
    /// are left out.
    /// </summary>
    private static int SuccessCallsSince(long mark) => FirebaseLogger.SentSince(mark).Count(e => e.Name == "Fetch_remote_success");

    /// <summary>
    /// Holds the document, the one key it serves and the value expected in the record. The value
    /// has the type of the record's member: 90 in the document becomes 90f for DurationBetweenAds,
    /// but 9 stays an int for MaxCrash. The empty document serves no key, so each remote key must
    /// fall back to its default.
    /// </summary>
    public static TheoryData<string, string?, object?> Documents => new()
    {
        { "{}", null, null },
        { """{ "DurationBetweenAds": 90 }""", nameof(RemoteConfig.DurationBetweenAds), 90f },
        { """{ "MaxCrash": 9 }""", nameof(RemoteConfig.MaxCrash), 9 },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_fetched_document_is_copied_key_by_key_over_the_in_app_defaults_and_the_success_callback_runs(string document, string? served, object? value)
    {
        var mark = FirebaseLogger.SentSoFar;
        using var game = BootWith(e => FileClient(e, document));
        UntilFetchEnds(game);

        var record = game.Game._player.remoteConfig;
        var defaults = game.Game.remoteConfig;
        // The comparison below would prove nothing if the record and the defaults were the same
        // object.
        Assert.NotSame(defaults, record);
        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.RemoteStatus);
        foreach (var key in RemoteKeys.All)
        {
            // A key that is not served must hold the in-app default and not the stored value: with
            // an empty document, the stored MaxCrash of 13 has to be gone.
            Assert.Equal(key.Name == served ? value : key.Box(defaults), key.Box(record));
        }

        // The four settings that are not remote keep what the record held.
        Assert.False(record.CheckAngle);
        Assert.Equal(0.9f, record.AutoGas);
        Assert.False(record.AutoBrake);
        Assert.True(record.AutoPark);
        Assert.Equal(1, SuccessCallsSince(mark));
        Assert.True(game.Game.admobLoading);
    }

    /// <summary>
    /// The first case also contains a valid MaxCrash of 9, yet the record must keep 13: one bad key
    /// rejects the whole document and nothing is copied in part.
    /// </summary>
    [Theory]
    [InlineData("""{ "MaxCrash": 9, "Lives": 3 }""", "key 'Lives' is not a known key")]
    [InlineData("""{ "ShowInter": 1 }""", "key 'ShowInter' must be true or false")]
    [InlineData("""{ "TimeFirstInter": 2.5 }""", "key 'TimeFirstInter' must be a whole number")]
    [InlineData("""not json""", "not valid JSON")]
    public void A_broken_document_leaves_the_record_as_it_was_and_names_the_fault(string document, string fault)
    {
        var mark = FirebaseLogger.SentSoFar;
        using var game = BootWith(e => FileClient(e, document));
        UntilFetchEnds(game);

        Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.RemoteStatus);
        Assert.Equal(13, game.Game._player.remoteConfig.MaxCrash);
        Assert.Equal(11f, game.Game._player.remoteConfig.DurationBetweenAds);
        Assert.Contains(game.Engine.Log.Lines, l => l.StartsWith("[Firebase Remote] ", StringComparison.Ordinal) && l.Contains(fault, StringComparison.Ordinal));
        Assert.Contains("[Firebase Remote] Fetch failed for unknown reason", game.Engine.Log.Lines);
        Assert.Equal(0, SuccessCallsSince(mark));
    }

    [Fact]
    public void A_fetch_too_soon_after_the_last_is_throttled_and_one_during_a_fetch_is_pending()
    {
        using var game = BootWith(e => FileClient(e, """{ "MaxCrash": 9 }"""));
        UntilFetchEnds(game);
        // Taken after the fetch made at start-up, so that one is not counted.
        var mark = FirebaseLogger.SentSoFar;
        // A value that neither the document nor the stored record holds shows whether a later
        // fetch writes to the record: it stays 4 while throttled and becomes 9 after a success.
        game.Game._player.remoteConfig.MaxCrash = 4;

        FirebaseManager.Instance!.FetchFireBase();
        game.Host.Step(3);

        Assert.Contains(game.Engine.Log.Lines, l => l.StartsWith("[Firebase Remote] Fetch throttled until ", StringComparison.Ordinal));
        Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.RemoteStatus);
        Assert.Equal(4, game.Game._player.remoteConfig.MaxCrash);
        Assert.Equal(0, SuccessCallsSince(mark));

        // Moving the engine's clock by 31 seconds carries it past the throttling without a real
        // wait.
        game.Engine.Clock.Advance(TimeSpan.FromSeconds(31));
        FirebaseManager.Instance.FetchFireBase();
        // The second call comes before any frame has run, so it finds the first still under way.
        // It only reports that, and the first goes on to finish, which leaves a single success
        // event.
        FirebaseManager.Instance.FetchFireBase();
        game.Host.Step();
        Assert.Contains("[Firebase Remote] Latest Fetch call still pending.", game.Engine.Log.Lines);
        game.Host.Step(3);

        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.RemoteStatus);
        Assert.Equal(9, game.Game._player.remoteConfig.MaxCrash);
        Assert.Equal(1, SuccessCallsSince(mark));
    }

    [Fact]
    public void A_document_served_on_127_0_0_1_changes_the_pacing_of_interstitials()
    {
        using var server = LocalHttpServer.Answering("""{ "TimeFirstInter": 0, "DurationBetweenAds": 1, "ShowInter": true }""");
        var player = StoredPlayer();
        // StoredPlayer turns interstitials off, so this puts the switch on in the stored record as
        // well.
        player.remoteConfig.ShowInter = true;
        using var game = BootWith(e => new RemoteConfigClient(e, new RemoteConfigSource(server.Address, null)), player);
        UntilFetchEnds(game);
        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.RemoteStatus);
        Assert.Equal(0f, game.Game._player.remoteConfig.TimeFirstInter);
        game.UntilGarage();

        // The in-app values would hold the first interstitial back for two minutes; the served ones let it show now.
        var ads = AdsController.Instance!;
        // Waits for a loaded ad, so that the check below depends on pacing and not on loading
        // time.
        game.RunUntil(() => PlatformKits.Of(game.Engine).MediationAds.IsInterstitialReady(), 6f, "a mediation interstitial");
        var continued = false;
        ads.ShowInter("Level_complete", () => continued = true);
        Assert.NotNull(ads.House!.ShownCard);
        // The continuation must wait while the card is up and run once it has been watched to the
        // end.
        Assert.False(continued);
        AdHouseDriver.WatchToEnd(game.Host);
        Assert.True(continued);
        Assert.True(server.Requests >= 1);
    }

    [Fact]
    public void An_address_that_never_answers_fails_the_fetch_within_the_time_out()
    {
        using var server = LocalHttpServer.Silent();
        var mark = FirebaseLogger.SentSoFar;
        // The one-second time-out is shorter than the limit of 4 that UntilFetchEnds allows, so
        // the fetch gives up before the wait does.
        using var game = BootWith(e => new RemoteConfigClient(e, new RemoteConfigSource(server.Address, null)) { Timeout = TimeSpan.FromSeconds(1) });
        UntilFetchEnds(game);

        Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.RemoteStatus);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("no answer within 1 s", StringComparison.Ordinal));
        // A time-out is handled like a broken document: the stored 13 stays and no success event
        // is sent.
        Assert.Equal(13, game.Game._player.remoteConfig.MaxCrash);
        Assert.Equal(0, SuccessCallsSince(mark));
    }

    [Fact]
    public void A_kit_that_cannot_run_fetches_nothing_and_sends_no_event_for_the_whole_run()
    {
        // Both are created outside the kit callback so that the test can still read them after the
        // run.
        var analytics = new RecordingAnalytics();
        var remote = new HeldRemoteConfig();
        using var game = GameRig.Boot(kits: engine =>
        {
            var desktop = TestKits.HeldRemote(engine);
            // Keeps the ad clients of the test kit and replaces only the services, whose
            // dependency check answers that they are unavailable.
            return new PlatformKits
            {
                House = desktop.House,
                PrimaryAds = desktop.PrimaryAds,
                MediationAds = desktop.MediationAds,
                Services = new DesktopServiceKit(engine, remote, analytics) { Answer = DependencyStatus.UnavailableOther },
            };
        });
        game.UntilGarage();

        Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.AnalyticStatus);
        // HeldRemoteConfig counts each FetchAsync call, so 0 means that no fetch was even started.
        Assert.Equal(0, remote.Fetches);
        Assert.Empty(analytics.Events);
    }
}
