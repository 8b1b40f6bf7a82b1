/*
 * Boots the whole game and checks its start sequence: loading and merging the player record,
 * recovering from a bad save, and starting the ad networks, the social kit and the single game
 * controller. Tests prepare the preferences or outside kits before boot, then step the rig to a
 * known point. The remote tests hold back the remote reply and raise OnRemoteSuccess by hand, with
 * times counted from the moment the fetch starts.
 */
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Platform;
using Kerbside.Services;
using Kerbside.Tests.Rig;
using Kerbside.Tests.Services;

namespace Kerbside.Tests.Core;

public class GameStartTests
{
    [Fact]
    public void A_first_run_stores_a_new_record_then_the_merged_one_with_49_levels()
    {
        using var game = GameRig.Boot().UntilRecordLoaded();

        // One save is for the new record, the other for the same record once the level table has
        // been merged in.
        Assert.Equal(2, game.Saves);
        Assert.Equal(49, game.Game._player.levelData.Count);
        Assert.Same(game.Game.remoteConfig, game.Game._player.remoteConfig);
        // Decodes the stored text the way it was written, Base64 around the serialized bytes, to
        // show that the merged levels reached the preferences and not just memory.
        var stored = (PlayerModel)Utility.FromByteArray(Convert.FromBase64String(game.Engine.Preferences.GetString(Utility.SaveKey)));
        Assert.Equal(49, stored.levelData.Count);
        Assert.Equal([true, false], stored.levelData.Take(2).Select(l => l.unlock));
        // The record is ready before the start-up wait ends, so the game does not count as loaded
        // yet.
        Assert.False(game.Game.gameLoaded);
    }

    /// <summary>
    /// Ten stored levels gain the missing 39 and sixty lose the 11 beyond the table, and both
    /// changes are saved once. With exactly 49 nothing changes, so nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(49, 0)]
    [InlineData(60, 1)]
    public void Stored_levels_are_merged_with_the_level_table(int storedLevels, int saves)
    {
        var stored = new PlayerModel { completeCount = 4 };
        for (var id = 1; id <= storedLevels; id++)
        {
            stored.levelData.Add(new LevelModel { levelId = id, unlock = true, totalScore = 1000 + id, currentStar = 2 });
        }

        using var game = GameRig.Boot(engine => GameRig.Store(engine, stored)).UntilRecordLoaded();

        var levels = game.Game._player.levelData;
        Assert.Equal(saves, game.Saves);
        Assert.Equal(49, levels.Count);
        Assert.Equal(Enumerable.Range(1, 49), levels.Select(l => l.levelId));
        for (var i = 0; i < 49; i++)
        {
            var kept = i < storedLevels;
            // Index i holds id i + 1, so a kept level scores 1000 + (i + 1). Levels added by the
            // merge come from the table, with no score and locked.
            Assert.Equal(kept ? 1001 + i : 0, levels[i].totalScore);
            Assert.Equal(kept, levels[i].unlock);
        }

        Assert.Equal(4, game.Game._player.completeCount);
    }

    [Fact]
    public void Remote_values_at_1_2_s_start_the_primary_network_then_and_there()
    {
        using var game = GameRig.Boot(kits: e => TestKits.HeldRemote(e));
        var fetchStarted = StepUntilFetchStarts(game);

        // At 1.2 s the normal wait of 2.5 s is still running, so only the remote reply can start
        // the primary network here.
        game.UntilSeconds(fetchStarted + 1.2f);
        var ads = AdsController.Instance!;
        Assert.False(ads.PrimaryNetworkStarted);
        FirebaseManager.Instance!.OnRemoteSuccess!();

        Assert.True(ads.PrimaryNetworkStarted);
        Assert.True(game.Game.admobLoading);
        Assert.False(ads.MediationNetworkStarted);
        Assert.Equal("time_wait=1", LastEvent("Fetch_remote_success").Parameters);

        // The mediation network keeps to the 2.5 s mark, and the primary one must not start a
        // second time there.
        game.UntilSeconds(fetchStarted + 2.5f);
        Assert.True(ads.MediationNetworkStarted);
        Assert.Equal(2, ads.admobAds); // the primary network was started once
    }

    [Fact]
    public void Remote_values_at_3_s_find_the_primary_network_started_and_only_report()
    {
        using var game = GameRig.Boot(kits: e => TestKits.HeldRemote(e));
        var fetchStarted = StepUntilFetchStarts(game);
        var ads = AdsController.Instance!;

        // Just short of 2.5 s neither network may run; the next wait shows that both start at that
        // mark.
        game.UntilSeconds(fetchStarted + 2.5f - 0.05f);
        Assert.False(ads.PrimaryNetworkStarted || ads.MediationNetworkStarted);
        game.UntilSeconds(fetchStarted + 2.5f);
        Assert.True(ads.PrimaryNetworkStarted && ads.MediationNetworkStarted);
        var primaryStarted = game.Game.timeStartStep;

        game.UntilSeconds(fetchStarted + 3f);
        // Moving the clock by hand separates it from the game time, which stands at only 3 s, and
        // shows that the reported wait is read from the clock.
        game.Engine.Clock.Set(primaryStarted + TimeSpan.FromSeconds(61.5));
        FirebaseManager.Instance!.OnRemoteSuccess!();

        Assert.Equal("time_wait=1", LastEvent("Fetch_remote_success").Parameters); // the seconds part of 61.5 s, counted from the primary start
        // Two more seconds give a repeated start time to show up in the count.
        game.Host.StepSeconds(2f);
        Assert.Equal(2, ads.admobAds); // started once: the splash and the language banner loaded once each
    }

    [Theory]
    [MemberData(nameof(HostileSaves.Names), MemberType = typeof(HostileSaves))]
    public void A_hostile_save_ends_in_a_logged_line_and_a_started_game_with_the_last_good_progress(string hostile)
    {
        var good = SaveRecords.WithSpareCapacity();
        using var game = GameRig.Boot(engine =>
        {
            // The order matters: the good record is stored first, then only the save key is
            // overwritten, so the progress can still be recovered.
            GameRig.Store(engine, good);
            engine.Preferences.SetString(Utility.SaveKey, HostileSaves.Text(hostile));
        });

        game.UntilGarage();

        var player = game.Game._player;
        // Recovery must leave a trace in the log as well as a playable game.
        Assert.Contains(game.Engine.Log.Lines, line => line.StartsWith("exception: ", StringComparison.Ordinal));
        Assert.Equal(17, player.completeCount);
        Assert.Equal(49, player.levelData.Count);
        Assert.Equal(250, player.levelData[3].totalScore);
        Assert.Equal([4, 7, 2], player.colorUnlocked);
    }

    [Fact]
    public void The_social_kit_starts_once_and_diagnostics_follow_log_debug()
    {
        var social = new RecordingSocialKit();
        // The block disposes the first game before the second boots, while the social kit outlives
        // both.
        using (var first = GameRig.Boot(WithLogDebug, e => TestKits.HeldRemote(e, social: social)))
        {
            StepUntilFetchStarts(first);
            first.Host.Step(2);
            FirebaseManager.Instance!.OnRemoteSuccess!();

            Assert.True(social.IsInitialized);
            Assert.True(((RecordingAttributionKit)PlatformKits.Of(first.Engine).Attribution).IsStarted);
            Assert.Contains("[Facebook] Init facebook Completed", first.Engine.Log.Lines);
            Assert.Contains(FirebaseLogger.prefix + "Fetch_remote_success, Parameter ()", first.Engine.Log.Lines);
        }

        // The same kit seen again (as after a restart of the game's scenes in one process) is only told the app opened.
        using var second = GameRig.Boot(WithLogDebug, e => TestKits.HeldRemote(e, social: social));
        StepUntilFetchStarts(second);

        // Only the second boot sends this notice, since the first one had to initialise the kit
        // instead.
        Assert.Equal(1, social.ActivateAppNotices);
        Assert.DoesNotContain("[Facebook] Init facebook Completed", second.Engine.Log.Lines);

        // The flag lives on the controller, which can be reached once the splash scene has loaded,
        // so it is set from that event.
        static void WithLogDebug(GameEngine engine) => engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.Splash)
            {
                GameController.Live!.logDebug = true;
            }
        };
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_keeps_the_record()
    {
        using var game = GameRig.Boot().UntilRecordLoaded();
        var first = game.Game;
        var record = first._player;

        var second = new SceneObject("Another GameController", game.Engine).AddComponent<GameController>();
        // The extra controller is gone after these steps, and neither the live controller nor its
        // record may have been replaced.
        game.Host.Step(2);

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, GameController.Live);
        Assert.Same(record, first._player);
    }

    private static float StepUntilFetchStarts(GameRig game)
    {
        // The callback being set marks the start of the fetch, and the returned time is the zero
        // point for the callers' offsets.
        game.RunUntil(() => FirebaseManager.Instance?.OnRemoteSuccess is not null, 2f, "the remote fetch to start");
        return game.Seconds;
    }

    /// <summary>
    /// Takes the last match, because the list is static and may hold earlier events of the same
    /// name.
    /// </summary>
    private static FirebaseLogger.SentEvent LastEvent(string name) => FirebaseLogger.RecentEvents.Last(e => e.Name == name);
}
