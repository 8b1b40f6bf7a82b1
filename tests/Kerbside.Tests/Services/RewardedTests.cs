/*
 * Plays rewarded videos through the simulated ad house and checks what the game is told
 * afterwards. Each test boots a rig, sets which ad sources have videos, collects the answers
 * raised by OnRewardComplete, shows a reward and then watches the card to its end or closes it
 * early. The two sources differ: the mediation video answers true or false at its close, while the
 * fallback video answers true once earned and stays silent when closed early.
 */
using Kerbside.Platform.AdHouse;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Services;

public class RewardedTests
{
    /// <summary>
    /// Collects the answers in a list, so a test can check their number and order as well as their
    /// values. Call it before ShowReward, since an answer raised before the subscription is lost.
    /// </summary>
    private static List<bool> Answers(GameRig rig)
    {
        var answers = new List<bool>();
        rig.Ads.OnRewardComplete += answers.Add;
        return answers;
    }

    [Fact]
    public void A_mediation_video_answers_true_at_its_close_only_when_watched_to_the_end()
    {
        using var rig = AdHouseStart.Boot();
        var answers = Answers(rig);

        rig.Ads.ShowReward("Buy_car");
        var card = AdHouseDriver.WaitForCard(rig.Host);
        Assert.Equal(AdCardKind.Rewarded, card.Kind);
        // Three seconds in, the card is still open, so neither an answer nor the grant flag may be
        // set yet.
        rig.Host.StepSeconds(3f);
        Assert.Empty(answers);
        Assert.False(rig.Ads.grantReward);
        AdHouseDriver.WatchToEnd(rig.Host);
        Assert.Equal([true], answers);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        // The next video has to become ready before a second ShowReward can put up a card.
        rig.RunUntil(() => rig.Ads.IsRewardReady(), 4f, "the next video");
        rig.Ads.ShowReward("Buy_car");
        rig.Host.StepSeconds(2f);
        AdHouseDriver.CloseEarly(rig.Host);
        // The list keeps the first answer, so the early close is the added false.
        Assert.Equal([true, false], answers);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_fallback_video_pays_as_soon_as_it_is_earned_and_says_nothing_more_at_its_close()
    {
        // A fill of 0 leaves the mediation side without a video, and UseAdmobReward lets the
        // fallback take its place.
        using var rig = AdHouseStart.Boot(ads: a => a.Mediation.Rewarded.Fill = 0f, remote: r => r.UseAdmobReward = true);
        rig.RunUntil(() => rig.Ads.rewardedAd is not null, 4f, "the fallback video");
        var answers = Answers(rig);

        rig.Ads.ShowReward("Skip_level");
        AdHouseDriver.WatchToEnd(rig.Host);
        // The extra second gives a second answer time to arrive, so the single true below also
        // proves that the close added nothing.
        rig.Host.StepSeconds(1f);

        Assert.Equal([true], answers);
        Assert.Contains("Ad_reward_show_unavailable TypeAds=ironsrc Placement=Skip_level mode_id=1 level_id=1", rig.Analytics.Lines());
        Assert.Contains("Ad_reward_show_Success TypeAds=admob Placement=Skip_level level_id=1 mode_id=1", rig.Analytics.Lines());
    }

    [Fact]
    public void A_fallback_video_closed_early_pays_nothing()
    {
        using var rig = AdHouseStart.Boot(ads: a => a.Mediation.Rewarded.Fill = 0f, remote: r => r.UseAdmobReward = true);
        rig.RunUntil(() => rig.Ads.rewardedAd is not null, 4f, "the fallback video");
        var answers = Answers(rig);

        rig.Ads.ShowReward("Buy_color");
        AdHouseDriver.CloseEarly(rig.Host);
        rig.Host.StepSeconds(1f);

        // Unlike the mediation video, this one does not even answer false, so a caller must not
        // wait for an answer after an early close.
        Assert.Empty(answers);
        Assert.False(rig.Ads.isShowingAds);
    }

    [Theory]
    [InlineData(false)] // no fallback allowed
    [InlineData(true)] // fallback allowed, but it has none either
    public void With_no_video_anywhere_nothing_shows_and_no_answer_comes(bool useFallback)
    {
        using var rig = AdHouseStart.Boot(ads: a => a.Mediation.Rewarded.Fill = a.Primary.Rewarded.Fill = 0f, remote: r => r.UseAdmobReward = useFallback);
        var answers = Answers(rig);

        rig.Ads.ShowReward("Skip_level");
        rig.Host.StepSeconds(2f);

        Assert.Null(rig.House.ShownCard);
        Assert.Empty(answers);
        Assert.False(rig.Ads.IsRewardReady());
    }
}
