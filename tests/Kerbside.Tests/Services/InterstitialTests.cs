/*
 * Drives interstitial ads through a booted game and checks when they show, what they pause and
 * what they log. AdHouseStart.Boot takes callbacks that adjust the remote values, the ad settings
 * and the stored player before a test begins. ShowInter on the rig returns a function that tells
 * whether the caller's continuation has run: true at once when no ad shows, and true only after
 * closing when one does. The card on screen is read from House.ShownCard, and AdHouseDriver
 * watches it to the end or closes it early.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Services;

/// <summary>
/// Continuation and card are usually checked together, because a refused interstitial must still
/// let the game go on.
/// </summary>
public class InterstitialTests
{
    [Fact]
    public void None_shows_before_the_first_allowance_then_one_per_interval_strictly_after_the_last_close()
    {
        using var rig = AdHouseStart.Boot(remote: r =>
        {
            r.TimeFirstInter = 10;
            r.DurationBetweenAds = 30;
        });
        var mediation = PlatformKits.Of(rig.Engine).MediationAds;
        var start = rig.Ads.lastAdTime;

        // Five seconds is below the first allowance of 10, so the request is refused, yet its
        // continuation runs straight away.
        rig.At(5);
        var early = rig.ShowInter();
        Assert.True(early());
        Assert.Null(rig.House.ShownCard);
        Assert.Contains("[AdsController] Time less than duration config", rig.Engine.Log.Lines);

        // The allowance is used up: from now on the interval counts, from the game's start.
        rig.At(20);
        // Twenty seconds is past the first allowance of 10 but short of the 30-second interval, so
        // still nothing shows.
        Assert.True(rig.ShowInter()());
        Assert.Null(rig.House.ShownCard);

        rig.At(31);
        // Readiness is asserted first, so that a missing card below could not be blamed on an ad
        // that had not loaded.
        Assert.True(mediation.IsInterstitialReady());
        var shown = rig.ShowInter();
        Assert.NotNull(rig.House.ShownCard);
        Assert.False(shown());
        AdHouseDriver.WatchToEnd(rig.Host);
        Assert.True(shown());
        // Closing the mediation interstitial moves lastAdTime forward, and the next interval is
        // measured from there.
        Assert.True(rig.Ads.lastAdTime > start);

        rig.Host.StepSeconds(1f);
        // Exactly 30 seconds is still refused and 30.05 is accepted, so the comparison with the
        // interval is strict.
        rig.At(30);
        Assert.True(rig.ShowInter()());
        Assert.Null(rig.House.ShownCard);
        rig.At(30.05);
        rig.ShowInter();
        Assert.NotNull(rig.House.ShownCard);
    }

    [Fact]
    public void Game_time_and_music_stand_still_while_one_is_up_and_come_back_when_it_closes()
    {
        using var rig = AdHouseStart.Boot(remote: r => r.TimeFirstInter = 0);
        var music = AudioController.Live!.MusicSource;
        Assert.True(music.IsPlaying);

        rig.At(1);
        var closed = rig.ShowInter("Pause_home");
        var card = AdHouseDriver.WaitForCard(rig.Host);
        // The two frames let the pause take effect before time scale and music are read.
        rig.Host.Step(2);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Ads.isShowingAds);
        Assert.False(music.IsPlaying);
        var gameTime = rig.Engine.Time.GameTime;
        // A second of host time passes while GameTime must keep the value read just before.
        rig.Host.StepSeconds(1f);
        Assert.Equal(gameTime, rig.Engine.Time.GameTime);

        AdHouseDriver.CloseEarly(rig.Host);
        Assert.True(card.IsClosed);
        Assert.True(closed());
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Ads.isShowingAds);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// In the first case ShowInter becomes false || true = true, so the removed ads alone can be
    /// the cause of the refusal. In the second the player still has ads and only the remote switch
    /// is off.
    /// </summary>
    [Theory]
    [InlineData(true, false, "[AdsController] Game controller not establish or removed ads")]
    [InlineData(false, false, "[AdsController] Remote config not show interstitial")]
    public void Removed_ads_or_the_remote_switch_show_none_and_go_on_at_once(bool removeAds, bool showInter, string line)
    {
        using var rig = AdHouseStart.Boot(remote: r =>
        {
            r.TimeFirstInter = 0;
            r.ShowInter = showInter || removeAds;
        }, player: p => p.removeAds = removeAds);
        rig.At(100);

        Assert.True(rig.ShowInter()());
        Assert.Null(rig.House.ShownCard);
        Assert.Contains(line, rig.Engine.Log.Lines);

        if (removeAds)
        {
            // Rewarded videos are not advertising the player removed.
            rig.Ads.ShowReward("Buy_car");
            Assert.NotNull(rig.House.ShownCard);
        }
    }

    [Fact]
    public void Without_a_mediation_interstitial_the_fallback_shows_and_its_close_leaves_the_pacing_alone()
    {
        // A fill of 0 leaves the mediation without an interstitial, and UseAdmobInter permits the
        // fallback.
        using var rig = AdHouseStart.Boot(ads: a => a.Mediation.Interstitial.Fill = 0f, remote: r =>
        {
            r.TimeFirstInter = 0;
            r.UseAdmobInter = true;
        });
        rig.RunUntil(() => rig.Ads.inter is not null, 4f, "the fallback interstitial");
        var start = rig.Ads.lastAdTime;
        rig.At(1);

        var closed = rig.ShowInter();
        Assert.NotNull(rig.House.ShownCard);
        AdHouseDriver.WatchToEnd(rig.Host);

        Assert.True(closed());
        // The fallback leaves lastAdTime as it was, unlike a mediation interstitial, whose close
        // moves it.
        Assert.Equal(start, rig.Ads.lastAdTime);
        Assert.Contains("Ad_inters_show_Success TypeAds=admob Placement=Level_complete level_id=1 mode_id=1", rig.Analytics.Lines());
        Assert.Contains("Ad_inters_show_unavailable TypeAds=ironsrc Placement=Level_complete level_id=1 mode_id=1", rig.Analytics.Lines());
    }

    [Fact]
    public void A_splash_list_whose_first_two_ids_fail_loads_the_third_and_starts_the_other_formats_once()
    {
        using var rig = AdHouseStart.Boot(ads: a =>
        {
            a.Units.Splash = ["splash-a", "splash-b", "splash-c"];
            a.FailingUnits = ["splash-a", "splash-b"];
        });

        // Two failed ids mean two retries, and with the first attempt that makes the three
        // interstitial calls counted below. The single banner call shows that the other formats
        // were not started again on each retry.
        Assert.Equal(2, rig.Ads.currentRetry);
        Assert.NotNull(rig.Ads.interSplash);
        Assert.True(rig.Ads.loadAllAds);
        Assert.Equal(2, rig.Ads.admobAds);
        Assert.Equal(3, rig.Analytics.Lines().Count(e => e == "Ad_inters_call TypeAds=admob"));
        Assert.Equal(1, rig.Analytics.Lines().Count(e => e == "Banner_call TypeAds=admob"));
    }

    [Fact]
    public void No_unit_id_or_app_key_reaches_the_log_whatever_happens()
    {
        using var rig = AdHouseStart.Boot(
            ads: a =>
            {
                a.Units.MediationAppKey = "secret-app-key-41";
                a.Units.Splash = ["splash-unit-7", "splash-unit-8"];
                a.FailingUnits = ["splash-unit-7"];
            },
            remote: r => r.TimeFirstInter = r.DurationBetweenAds = 0,
            player: p => p.chooseLang = false);
        // With both pacing values at 0, the calls below run through an interstitial, a rewarded
        // video closed early and a banner, so that several paths get the chance to write to the
        // log.
        rig.At(1);
        rig.ShowInter();
        AdHouseDriver.WatchToEnd(rig.Host);
        rig.Ads.ShowReward("Buy_car");
        AdHouseDriver.CloseEarly(rig.Host);
        rig.Ads.ShowAdmodBanner(Kerbside.Services.RectanglePosition.None);
        rig.Host.StepSeconds(1f);

        var units = rig.House.Settings.Units;
        string[] secrets = [units.MediationAppKey, units.Interstitial, units.Rewarded, units.Banner, units.SmallBanner, units.AppOpen, .. units.Splash, .. units.LanguageBanner];
        // Proves that the controller did log something; without it the search for ids below would
        // also pass on an empty log.
        Assert.Contains(rig.Engine.Log.Lines, l => l.StartsWith("[AdsController] ", StringComparison.Ordinal));
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }
}
