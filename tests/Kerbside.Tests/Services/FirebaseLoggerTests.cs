/*
 * Checks which analytics events FirebaseLogger sends, with which names, parameters and order. The
 * table-driven test runs each entry of Events on a bare engine whose recorder keeps what arrives,
 * then compares the recorded lines. The other two tests cover what holds events back: the static
 * FirebaseManager.AnalyticStatus, and the level limit in the remote configuration of a booted
 * game. That status outlives a single test, so each test has it set by BareEngine, sets it itself
 * or waits for it before sending.
 */
using Kerbside.Core;
using Kerbside.Services;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Services;

public class FirebaseLoggerTests
{
    /// <summary>
    /// Each entry holds a label, a deferred call and the exact lines expected, so nothing is sent
    /// until the test has installed its recorder. The level entries pin the limits of the per-level
    /// event: with no game controller, level 10 still gets Level_10_start while level 11 gets only
    /// the general event. Play time is cut to a whole number, so 42.9 is sent as 42, and the revive
    /// event pads the level to three digits where the others use two.
    /// </summary>
    public static TheoryData<string, Action, string[]> Events => new()
    {
        {
            "level 5 start", () => FirebaseLogger.LevelStart(1, 5, 2),
            ["Level_all_start mode_id=1 level_id=5 car_id=2", "Level_05_start"]
        },
        { "level 10 start", () => FirebaseLogger.LevelStart(0, 10, 1), ["Level_all_start mode_id=0 level_id=10 car_id=1", "Level_10_start"] },
        { "level 11 start", () => FirebaseLogger.LevelStart(0, 11, 1), ["Level_all_start mode_id=0 level_id=11 car_id=1"] },
        {
            "level 3 win", () => FirebaseLogger.LevelSuccess(0, 3, 4, 3, 42.9f),
            ["Level_all_win mode_id=0 level_id=3 car_id=4 star=3 time_play=42(int64)", "level_up level=3 character=4", "Level_03_win car_id=4 time_play=42(int64)"]
        },
        { "level 123 win", () => FirebaseLogger.LevelSuccess(0, 123, 1, 2, 0f), ["Level_all_win mode_id=0 level_id=123 car_id=1 star=2 time_play=0(int64)", "level_up level=123 character=1"] },
        { "level 7 revive", () => FirebaseLogger.LevelRevive(0, 7, 1, "crash"), ["Level_all_revive mode_id=0 level_id=7 car_id=1 fail_type=crash", "Level_007_revive_crash"] },
        { "level 2 fail", () => FirebaseLogger.LevelFail(0, 2, 1, "crash"), ["Level_all_fail mode_id=0 level_id=2 car_id=1 fail_type=crash", "Level_02_failed"] },
        { "restart", () => FirebaseLogger.LevelRestart(0, 4, 1), ["Level_all_restart mode_id=0 level_id=4 car_id=1", "Level_04_restart"] },
        { "car 12", () => FirebaseLogger.BuyCar(1, 9, 12, "ads"), ["Buy_Car_12 mode_id=1 type_buy=ads level_id=9"] },
        { "day 3", () => FirebaseLogger.DayRetention(3, 9), ["D3Retention level_id=9"] },
        { "reward not ready", () => FirebaseLogger.RewardShowNotReady("ironsrc", "Skip_level", 6, 1), ["Ad_reward_show_unavailable TypeAds=ironsrc Placement=Skip_level mode_id=1 level_id=6"] },
        { "reward shown", () => FirebaseLogger.RewardShow("admob", "Buy_car", 6, 1), ["Ad_reward_show_Active TypeAds=admob Placement=Buy_car level_id=6 mode_id=1"] },
        { "inter failed", () => FirebaseLogger.InterShowFail("admob", "Level_fail", 2, 0, 3), ["Ad_inters_show_Failed TypeAds=admob Placement=Level_fail level_id=2 mode_id=0 Error=3"] },
        { "banner failed", () => FirebaseLogger.BannerCallFail("lang_banner", -1), ["Banner_call_fail TypeAds=lang_banner Error=-1"] },
        { "earned gold", () => FirebaseLogger.EarnVirtualCurrency(250, "gold"), ["earn_virtual_currency value=250(int64) virtual_currency_name=gold"] },
        { "revenue", () => FirebaseLogger.TroasRevenue(0.25), ["Daily_Ads_Revenue currency=USD value=0.25(double)"] },
        {
            "impression", () => FirebaseLogger.OnImpressAds(new("house", "rewarded_video", "card 1", 0.5)),
            ["ad_impression ad_platform=ironSource ad_source=house ad_format=rewarded_video ad_unit_name=card 1 currency=USD value=0.5(double)"]
        },
        { "open ad call", () => FirebaseLogger.OpenadsCall(), ["Openad_call"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_events_with_their_parameters_in_order(string what, Action send, string[] expected)
    {
        // The label only names the case in the test output; the discard marks it as deliberately
        // unused.
        _ = what;
        var (host, analytics) = RecordingAnalytics.BareEngine();
        using (host)
        {
            send();
            // The whole list is compared, so an extra, missing or reordered event fails the case.
            Assert.Equal(expected, analytics.Lines());
        }
    }

    [Theory]
    [InlineData(FirebaseStatus.Initialing)]
    [InlineData(FirebaseStatus.UnkownError)]
    public void Every_event_is_dropped_while_the_kit_is_not_up(FirebaseStatus status)
    {
        var (host, analytics) = RecordingAnalytics.BareEngine();
        using (host)
        {
            // This has to follow BareEngine, which sets the status to Initialized itself.
            FirebaseManager.AnalyticStatus = status;
            FirebaseLogger.LevelStart(0, 1, 1);
            FirebaseLogger.InterCall("admob");
            FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;
            FirebaseLogger.InterCall("ironsrc");

            // Only the call made after the status changed arrives, which shows that earlier events
            // are dropped and not queued for later.
            Assert.Equal(["Ad_inters_call TypeAds=ironsrc"], analytics.Lines());
        }
    }

    [Fact]
    public void Level_detail_follows_the_remote_limit_and_diagnostics_follow_log_debug()
    {
        var analytics = new RecordingAnalytics();
        using var game = GameRig.Boot(kits: e => TestKits.HeldRemote(e, analytics: analytics)).UntilRecordLoaded();
        game.RunUntil(() => FirebaseManager.Live is not null && FirebaseManager.AnalyticStatus == FirebaseStatus.Initialized, 10f, "the kit to come up");
        game.Game.logDebug = true;
        // With a limit of 0, level 1 already lies above it, so Level_01_start must be missing
        // although the bare engine sends such events up to level 10.
        game.Game._player.remoteConfig.LogLevelDetail = 0;
        // Starting the game may send events of its own, so only those after this count are
        // compared.
        var before = analytics.Events.Count;

        FirebaseLogger.LevelStart(1, 1, 2);

        Assert.True(GameController.Live is not null, "no live game controller");
        Assert.Equal(["Level_all_start"], analytics.Events.Skip(before).Select(e => e.Name));
        Assert.Contains(FirebaseLogger.prefix + "LevelStart, Parameter (mode_id: 1, level_id: 1, car_id: 2)", game.Engine.Log.Lines);
    }
}
