/*
 * Shows ads in the real window and checks the ad house's state together with the pixels drawn.
 * Every test starts from GarageWithAdsDue, which removes the waiting times and returns once an
 * interstitial and a reward are ready. The tests then ask AdsController for an ad, let some
 * seconds pass, and compare regions of the captured frame with the small colour tests below.
 */
using Kerbside.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Platform;
using Kerbside.Platform.AdHouse;
using Kerbside.Services;

namespace Kerbside.Window.Tests;

/// <summary>The ad house's cards and banners in the real window, drawn in the game's own colours.</summary>
public sealed class AdsWindowTests
{
    // The panels' deep blue.
    private static bool IsPanel(Color32 c) => Math.Abs(c.R - 0x1F) < 14 && Math.Abs(c.G - 0x2B) < 14 && Math.Abs(c.B - 0x47) < 18;

    /// <summary>
    /// Needs a bright channel and a wide gap between the strongest and weakest one. (200, 60, 40)
    /// passes with a gap of 160, while white and grey have a gap near 0 and fail.
    /// </summary>
    private static bool IsVivid(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 120 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80;

    private static bool IsWhite(Color32 c) => c.R > 215 && c.G > 215 && c.B > 215;

    /// <summary>
    /// The pacing values are zeroed on the player before the garage opens and again on the live one
    /// afterwards, because the remote document replaces them in between. The caller owns the
    /// returned session and disposes it.
    /// </summary>
    private static WindowSession GarageWithAdsDue()
    {
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel(), chooseLang = true };
        player.remoteConfig.TimeFirstInter = 0;
        player.remoteConfig.DurationBetweenAds = 0;
        var session = GameInWindow.IntoGarage(player);

        // The shipped remote document has arrived by now: pace for the screenshots.
        GameController.Live!._player.remoteConfig.TimeFirstInter = 0;
        GameController.Live._player.remoteConfig.DurationBetweenAds = 0;
        // Waits up to 5 s without drawing, and ends early once both kinds of ad are ready.
        GameInWindow.Simulate(session, () => PlatformKits.Of(session.Engine).MediationAds.IsInterstitialReady() && AdsController.Instance!.IsRewardReady(), 5f, draw: false);
        return session;
    }

    [WindowFact]
    public void An_interstitial_card_covers_the_garage_with_its_countdown_and_close_button()
    {
        using var session = GarageWithAdsDue();
        var ads = AdsController.Instance!;
        ads.ShowInter("Level_complete", null);
        GameInWindow.Simulate(session, () => false, 2.5f);
        var shot = session.Capture("ad-interstitial");

        var card = ads.House!.ShownCard!;
        Assert.Equal(AdCardKind.Interstitial, card.Kind);
        Assert.True(card.CloseButton.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("Closes in", card.Countdown.Content, StringComparison.Ordinal);
        Assert.True(Pixels.Share(shot, IsPanel, 0f, 0.85f, 1f, 1f) > 0.6, "the card does not cover the garage");
        Assert.True(Pixels.Share(shot, IsVivid, 0.12, 0.25, 0.38, 0.7) > 0.3, "no badge on the card");
        Assert.True(Pixels.Share(shot, IsWhite, 0.48, 0.25, 0.95, 0.4) > 0.02, "no headline on the card");
        Assert.True(Pixels.Share(shot, IsWhite, 0.9, 0.05, 0.97, 0.14) > 0.05, "no close cross");
    }

    [WindowFact]
    public void A_rewarded_video_mid_play_shows_its_progress_and_the_game_stands_still()
    {
        using var session = GarageWithAdsDue();
        var ads = AdsController.Instance!;
        ads.ShowReward("Buy_car");
        // With a steady fill, 3 s of play landing between 0.4 and 0.6 means a video of about 5 to
        // 7.5 s. The bar moves on although the game's time scale is 0.
        GameInWindow.Simulate(session, () => false, 3f);
        var shot = session.Capture("ad-rewarded");

        var card = ads.House!.ShownCard!;
        Assert.Equal(AdCardKind.Rewarded, card.Kind);
        Assert.Equal(0f, session.Engine.Time.TimeScale);
        Assert.InRange(card.Progress!.FillAmount, 0.4f, 0.6f);
        Assert.StartsWith("Reward in", card.Countdown.Content, StringComparison.Ordinal);

        // The bar across the bottom is filled on its left half only.
        Assert.True(Pixels.Share(shot, IsVivid, 0.2, 0.87, 0.45, 0.9) > 0.3, "the played part of the bar is not drawn");
        // The two samples leave out the stretch from 0.45 to 0.6, where the moving end of the fill
        // may lie.
        Assert.True(Pixels.Share(shot, IsVivid, 0.6, 0.87, 0.85, 0.9) < 0.05, "the bar is drawn full");
    }

    [WindowFact]
    public void The_bottom_banner_sits_at_the_foot_of_the_garage()
    {
        using var session = GarageWithAdsDue();
        AdsController.Instance!.DisplayBanner(true);
        GameInWindow.Simulate(session, () => false, 1f);
        var shot = session.Capture("ad-banner-garage");

        var banner = Assert.Single(AdsController.Instance.House!.VisibleBanners);
        var rect = banner.ScreenRect;
        // Y grows downwards, so top plus height is the banner's lower edge and must meet the
        // frame's height within one pixel. The next check does the same for its centre and the
        // middle of the frame.
        Assert.Equal(shot.Height, rect.Y + rect.Height, 1f);
        Assert.Equal(shot.Width / 2f, rect.X + (rect.Width / 2f), 1f);
        // The banner's rectangle is in pixels and Share takes fractions, hence the divisions.
        // Insets of 10 and 4 pixels keep the banner's edges out of the sample.
        Assert.True(Pixels.Share(shot, IsPanel, (rect.X + 10) / shot.Width, (rect.Y + 4) / shot.Height, (rect.X + rect.Width - 10) / shot.Width, (rect.Y + rect.Height - 4) / shot.Height) > 0.3, "no banner panel at the foot of the screen");
        Assert.True(Pixels.Share(shot, Pixels.IsRed, 0.38, 0.3, 0.7, 0.62) > 0.05, "the garage's car is not there above the banner");
    }
}
