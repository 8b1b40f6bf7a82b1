/*
 * Drives a level to its win or failure with the ad house set to one outcome, and checks that the
 * game carries on. Configure turns a Path into house settings before boot, for the interstitial or
 * the rewarded video depending on the two selectors it is given. A path that puts a card up is
 * then answered through AdHouseDriver or left to run out. Both tests end by checking that the time
 * scale is back at 1, so no path leaves the game paused.
 */
using Kerbside.Level;
using Kerbside.Platform.AdHouse;

namespace Kerbside.Tests.Services;

/// <summary>Every path of the ad flow, set up through the ad house's settings, with the game going on after each.</summary>
public class AdFlowInLevelTests
{
    public enum Path
    {
        WatchedToEnd,
        ClosedEarly,
        NoFill,
        LoadFailure,
        ShowFailure,
    }

    /// <summary>
    /// The selectors pick the format and its ad unit, so one switch serves both tests. WatchedToEnd
    /// and ClosedEarly change nothing here: they differ only in how the test treats the card once
    /// it is up.
    /// </summary>
    private static void Configure(AdHouseSettings a, Path path, Func<AdHouseSettings, FormatSettings> format, Func<AdHouseSettings, string> unit)
    {
        switch (path)
        {
            case Path.NoFill:
                format(a).Fill = 0f;
                break;
            case Path.LoadFailure:
                a.FailingUnits = [unit(a)];
                break;
            case Path.ShowFailure:
                format(a).ShowFails = true;
                break;
            default:
                break;
        }
    }

    [Theory]
    [InlineData(Path.WatchedToEnd)]
    [InlineData(Path.ClosedEarly)]
    [InlineData(Path.NoFill)]
    [InlineData(Path.LoadFailure)]
    [InlineData(Path.ShowFailure)]
    public void A_won_level_shows_its_win_popup_after_the_interstitial_whatever_became_of_it(Path path)
    {
        using var rig = AdHouseStart.Boot(
            ads: a => Configure(a, path, s => s.Mediation.Interstitial, s => s.Units.Interstitial),
            remote: r => r.TimeFirstInter = r.DurationBetweenAds = 0);
        rig.IntoLevel(3).UntilDriving();

        LevelController.Instance!.CompleteLevel();
        // The card is sampled once, 2.2 seconds after the win and before anything closes it; the
        // three failing paths must have shown none by then.
        rig.Host.StepSeconds(2.2f);
        var shown = rig.House.ShownCard is not null;
        Assert.Equal(path is Path.WatchedToEnd or Path.ClosedEarly, shown);
        if (path == Path.ClosedEarly)
        {
            AdHouseDriver.CloseEarly(rig.Host);
        }

        // For WatchedToEnd nothing presses a button, so the interstitial has to end by itself
        // within these 20 seconds for the popup to appear.
        rig.RunUntil(() => rig.Ui.Complete is { IsActiveAndEnabled: true }, 20f, "the win popup");
        Assert.Null(rig.House.ShownCard);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(Path.WatchedToEnd, true)]
    [InlineData(Path.ClosedEarly, false)]
    [InlineData(Path.NoFill, false)]
    [InlineData(Path.LoadFailure, false)]
    [InlineData(Path.ShowFailure, false)]
    public void A_skip_by_video_unlocks_the_next_level_only_when_the_video_is_watched_to_the_end(Path path, bool skipped)
    {
        using var rig = AdHouseStart.Boot(ads: a => Configure(a, path, s => s.Mediation.Rewarded, s => s.Units.Rewarded));
        rig.IntoLevel(3).UntilDriving();
        // levelData counts from zero, so index 3 is level 4, the one after the level being played.
        // It must start locked, or the check after the video would prove nothing.
        Assert.False(rig.Player.levelData[3].unlock);

        LevelController.Instance!.FailLevel();
        rig.RunUntil(() => rig.Ui.Fail is { IsActiveAndEnabled: true }, 20f, "the failure popup");
        rig.Host.StepSeconds(0.5f);
        rig.Ui.Fail!.OnSkipLevel();
        // Only these two paths put up a card. The driver begins by waiting for one, so calling it
        // on the other three would wait for a card that never comes.
        if (path == Path.WatchedToEnd)
        {
            AdHouseDriver.WatchToEnd(rig.Host);
        }
        else if (path == Path.ClosedEarly)
        {
            AdHouseDriver.CloseEarly(rig.Host);
        }

        rig.Host.StepSeconds(1f);
        Assert.Equal(skipped, rig.Player.levelData[3].unlock);
        // A paid skip also moves the player on from level 3 to 4; any other outcome leaves both
        // the lock and the current level as they were.
        Assert.Equal(skipped ? 4 : 3, rig.Player.currentLevel);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        if (!skipped)
        {
            // The game goes on: the player can still restart.
            Assert.True(rig.Ui.Fail.IsActiveAndEnabled);
        }
    }
}
