/*
 * Checks what happens after a level ends: the win screen with its stars, score and licence, the
 * failure screen with its retry and skip, and the claim screen. Most tests enter a level with
 * chosen progress, end it through Win or Fail, then read the popup and the player's data. The
 * player's unlockLevel decides much of the outcome, since a level below it counts as a replay.
 * Buttons on the win screen start locked, so tests step a second before tapping them.
 */
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Tests.Rig;
using Kerbside.UI.Result;

namespace Kerbside.Tests.Hud;

public sealed class ResultScreenTests
{
    [Fact]
    public void Winning_level_5_the_first_time_with_every_crash_left_scores_unlocks_moves_on_and_saves_once()
    {
        using var game = GameRig.Boot().IntoLevel(5, p => p.unlockLevel = 5).UntilDriving();
        var player = game.Player;
        // Taken before the win so that the count is checked as a difference, whatever number the
        // profile starts with.
        var wins = player.completeCount;
        game.Tap(game.Panel.gasButton!);
        // Ends midway between two whole seconds, so a few frames more or less still store a time
        // of 2.
        game.StepSeconds(2.5f);

        Win(game);

        var complete = game.Complete;
        Assert.Equal(5, complete.currentLevel);
        Assert.Equal(["star full", "star full", "star full"], StarPictures(complete));
        Assert.Equal("150", complete.txtHitpoint!.Content);
        Assert.Equal("300", complete.txtTotalScore!.Content);
        Assert.True(complete.pnlCompletedLevel!.ActiveSelf);
        Assert.False(complete.pnlDriverLicense!.ActiveSelf);

        var five = player.GetLevel(5);
        Assert.Equal(3, five.currentStar);
        Assert.Equal(300, five.totalScore);
        Assert.Equal(2, five.currentTime); // whole seconds of driving
        Assert.False(five.current);
        var six = player.GetLevel(6);
        Assert.True(six.unlock);
        Assert.True(six.current);
        Assert.Equal(6, player.unlockLevel);
        Assert.Equal(6, player.currentLevel);
        Assert.Equal(wins + 1, player.completeCount);
        // One win changes two levels and several player fields, yet must write the save a single
        // time.
        Assert.Equal(1, game.Saves);
    }

    [Theory]
    [InlineData(1, 1, "50", "200")]
    [InlineData(3, 2, "100", "250")]
    [InlineData(4, 3, "150", "300")]
    public void Stars_and_score_follow_the_crashes_left(int crashesLeft, int stars, string crashScore, string total)
    {
        // With level 8 unlocked, level 4 is a replay, and its stars are still recorded.
        using var game = GameRig.Boot().IntoLevel(4, p => p.unlockLevel = 8).UntilDriving();
        // Sets the crashes left directly. Each star goes with 50 points of crash score, and the
        // total adds 150: 3 left gives 2 stars, 100 and 250.
        game.Level.hit_counter = crashesLeft;
        Win(game);

        Assert.Equal(stars, game.Player.GetLevel(4).currentStar);
        Assert.Equal(stars, StarPictures(game.Complete).Count(s => s == "star full"));
        Assert.Equal(crashScore, game.Complete.txtHitpoint!.Content);
        Assert.Equal(total, game.Complete.txtTotalScore!.Content);
    }

    [Theory]
    [InlineData(3, "30%")]
    [InlineData(6, "60%")]
    [InlineData(10, "100%")]
    public void A_first_win_of_the_third_sixth_or_tenth_level_shows_the_licence(int level, string progress)
    {
        // unlockLevel equals the level played, which makes this a first win. The licence panel
        // depends on that, as the replay test below shows.
        using var game = GameRig.Boot().IntoLevel(level, p => p.unlockLevel = level).UntilDriving();
        Win(game);

        var complete = game.Complete;
        Assert.True(complete.pnlDriverLicense!.ActiveSelf);
        Assert.False(complete.pnlCompletedLevel!.ActiveSelf);
        Assert.Equal("A", complete.txtLicenseClass!.Content);
        Assert.Equal("Driver License A", complete.txtLicense!.Content);
        Assert.Equal(progress, complete.txtProcessValue!.Content);

        // The percentage text is right as soon as the screen is filled in, but the bar is read
        // only after this wait, which also covers the change to the next class.
        game.StepSeconds(1.1f);
        if (level == 10)
        {
            // The A licence is full: the B licence starts empty.
            Assert.Equal("B", complete.txtLicenseClass.Content);
            Assert.Equal("Driver License B", complete.txtLicense.Content);
            Assert.Equal("0%", complete.txtProcessValue.Content);
            Assert.Equal(0f, complete.processLicense!.Value);
        }
        else
        {
            // The bar counts levels within a class of ten, so level 3 gives 3 and level 6 gives 6.
            // Level 10 would give 0 here too, but its branch also checks the texts of the new
            // class.
            Assert.Equal(level % 10, complete.processLicense!.Value, 3);
        }
    }

    [Fact]
    public void A_replayed_licence_level_shows_the_normal_result()
    {
        using var game = GameRig.Boot().IntoLevel(3, p => p.unlockLevel = 9).UntilDriving();
        Win(game);
        Assert.False(game.Complete.pnlDriverLicense!.ActiveSelf);
        Assert.True(game.Complete.pnlCompletedLevel!.ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_level_keeps_the_player_on_it()
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        var last = game.Player.levelData.Count;
        // Puts the player on the last level by hand while level 3 is the one running. The win
        // screen is therefore opened directly and has to work from the player's data.
        game.Player.currentLevel = last;
        game.Player.unlockLevel = last;
        game.Ui.ShowComplete(true);
        game.StepSeconds(0.5f);

        Assert.Equal(last, game.Player.currentLevel);
        Assert.Equal(last, game.Player.unlockLevel);
        Assert.True(game.Player.GetLevel(last).unlock);
        Assert.Equal(3, game.Player.GetLevel(last).currentStar);
    }

    [Fact]
    public void Restart_replays_the_level_just_won_once_the_buttons_unlock()
    {
        using var game = GameRig.Boot().IntoLevel(4, p => p.unlockLevel = 4).UntilDriving();
        Win(game);
        var won = game.Level;
        var restart = game.Complete.btnRestart!;
        // Win returns while the buttons are still locked, so this state can be seen before the
        // step below releases them.
        Assert.False(restart.Interactable);
        Assert.False(game.Complete.listButton!.ActiveSelf);

        game.StepSeconds(1f);
        game.Tap(restart);
        // The level just won also has a levelModel, so only the comparison with won shows that a
        // reload took place.
        game.RunUntil(() => LevelController.Instance is { levelModel: not null } level && level != won, 3f, "the level to reload");
        Assert.Equal(4, game.Level.levelModel!.levelId);
        Assert.Equal(4, game.Player.currentLevel);
    }

    [Fact]
    public void Next_goes_on_to_the_unlocked_level()
    {
        using var game = GameRig.Boot().IntoLevel(4, p => p.unlockLevel = 4).UntilDriving();
        Win(game);
        var won = game.Level;
        game.StepSeconds(1f);

        game.Tap(game.Complete.btnNext!);
        game.RunUntil(() => LevelController.Instance is { levelModel: not null } level && level != won, 3f, "the next level");
        Assert.Equal(5, game.Level.levelModel!.levelId);
    }

    [Fact]
    public void Next_after_the_rating_level_asks_for_a_rating_first()
    {
        using var game = GameRig.Boot().IntoLevel(5, p => p.unlockLevel = 5).UntilDriving();
        Win(game);
        game.StepSeconds(1f);

        game.Tap(game.Complete.btnNext!);
        game.StepSeconds(0.5f);
        // The rating screen replaces the win screen, and the tap on Next does not lead straight to
        // level 6.
        Assert.True(game.Ui.Rate!.IsActiveAndEnabled);
        Assert.False(game.Complete.IsActiveAndEnabled);
    }

    [Fact]
    public void A_skip_paid_by_a_watched_video_unlocks_and_loads_the_next_level_without_moving_the_frontier()
    {
        using var game = GameRig.Boot().IntoLevel(8, p => p.unlockLevel = 8).UntilDriving();
        var failed = game.Level;
        Fail(game);
        var fail = game.Ui.Fail!;

        game.Tap(game.Find<Button>(fail, "Skip"));
        Assert.Equal(Kerbside.Garage.ADTYPE.SKIP_LEVEL, fail._adType);
        // The test reports the video's outcome itself. An unrewarded one must leave the level and
        // the save untouched.
        fail.OnRewardAds(false);
        Assert.Equal(8, game.Player.currentLevel);
        Assert.Equal(0, game.Saves);

        fail.OnRewardAds(true);
        Assert.Equal(9, game.Player.currentLevel);
        Assert.True(game.Player.GetLevel(9).unlock);
        // The skip moves currentLevel to 9 and unlocks that level, but unlockLevel stays at 8, so
        // level 8 still counts as not won.
        Assert.Equal(8, game.Player.unlockLevel);
        Assert.Equal(1, game.Saves);
        game.RunUntil(() => LevelController.Instance is { levelModel: not null } level && level != failed, 3f, "the next level");
        Assert.Equal(9, game.Level.levelModel!.levelId);
    }

    [Fact]
    public void Try_again_after_a_failure_reloads_the_same_level_with_a_full_budget()
    {
        using var game = GameRig.Boot().IntoLevel(6).UntilDriving();
        var failed = game.Level;
        Fail(game);

        game.Tap(game.Ui.Fail!.btnRestart!);
        game.RunUntil(() => LevelController.Instance is { levelModel: not null } level && level != failed, 3f, "the level to reload");
        Assert.Equal(6, game.Level.levelModel!.levelId);
        Assert.Equal(LevelController.CrashBudget, game.Level.hit_counter);
    }

    [Theory]
    [InlineData(Kerbside.Garage.ADTYPE.CLAIM_CAR, "PURCHASE CAR SUCCESS!")]
    [InlineData(Kerbside.Garage.ADTYPE.CLAIM_COLOR, "PURCHASE COLOR SUCCESS!")]
    [InlineData(Kerbside.Garage.ADTYPE.CLAIM_STEER, "PURCHASE VOLANT SUCCESS!")]
    [InlineData(Kerbside.Garage.ADTYPE.SKIP_LEVEL, "")]
    public void The_claim_screen_names_what_was_unlocked(Kerbside.Garage.ADTYPE type, string text)
    {
        using var game = GameRig.Boot().IntoLevel(3).UntilDriving();
        // Opens the screen directly with the type under test, so no purchase or video has to be
        // played through first.
        game.Ui.ShowClaim(type);
        game.StepSeconds(0.5f);
        Assert.Equal(text, game.Ui.Claim!.txtDescription!.Content);
    }

    /// <summary>Wins the level as the finish spot does, and waits for the result to be filled in.</summary>
    private static void Win(GameRig game)
    {
        game.Level.CompleteLevel();
        // The inactive button list marks the time between the result being filled in and the
        // buttons being released. Callers can read texts at once but must step further before
        // tapping.
        game.RunUntil(() => game.Complete.IsActiveAndEnabled && game.Complete.listButton is { ActiveSelf: false }, 4f, "the win screen");
    }

    /// <summary>
    /// Fails the level and steps a little past the screen's appearance, so that callers can tap its
    /// buttons straight away.
    /// </summary>
    private static void Fail(GameRig game)
    {
        game.Level.FailLevel();
        game.RunUntil(() => game.Ui.Fail!.IsActiveAndEnabled, 4f, "the failure screen");
        game.StepSeconds(0.3f);
    }

    /// <summary>
    /// Sprite names in child order, which lets a test compare the whole row or count the full
    /// stars. A star without an image or sprite throws.
    /// </summary>
    private static string[] StarPictures(pupComplete complete) =>
        [.. Enumerable.Range(0, complete.Stars!.ChildCount).Select(i => complete.Stars.GetChild(i).SceneObject.GetComponent<Image>()!.Sprite!.Name)];
}
