/*
 * Takes the game to the win screen of the rating level, or to the garage's about screen, and
 * checks by taps which popups appear, what is stored and which links are opened. The constructor
 * puts a recording opener into the static Links.Opener before a game boots, so opened addresses
 * land in a list. From the win screen Next brings up the rating popup, whose Rate button leads to
 * the in-window review or, if the request fails, to the store page. The client comes from the
 * static ReviewKit.Factory, which one test replaces and Dispose restores.
 */
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Platform;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Menus;

/// <summary>The rating popup with its review dialog and store-page fallback, the about screen, and the one way links are opened.</summary>
public sealed class RateAndAboutTests : IDisposable
{
    private readonly RecordingLinkOpener links = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty list of opened
    /// links.
    /// </summary>
    public RateAndAboutTests() => Links.Opener = links;

    /// <summary>
    /// Without this, the failing client set by one test would stay in the static factory for the
    /// tests that run after it.
    /// </summary>
    public void Dispose() => ReviewKit.Factory = engine => new InWindowReviewClient(engine);

    /// <summary>
    /// Needs a game already driving in the rating level. The level is completed by a direct call,
    /// and the wait also checks currentLevel, so it ends only when the win screen shows that
    /// level's result.
    /// </summary>
    private static void WinLevel5(GameRig game)
    {
        game.Level.CompleteLevel();
        game.RunUntil(() => game.Complete.IsActiveAndEnabled && game.Complete.currentLevel == LocalConfig.levelRate, 6f, "the win screen");

        // Its buttons wake a second after the result shows.
        game.StepSeconds(1.2f);
    }

    [Fact]
    public void The_rating_popup_comes_once_after_the_rating_level_and_never_again()
    {
        using var game = GameRig.Boot().IntoLevel(LocalConfig.levelRate, p => p.unlockLevel = 8).UntilDriving();
        WinLevel5(game);
        game.Tap(game.Complete.btnNext!);
        game.StepSeconds(0.5f);
        Assert.True(game.Ui.Rate!.IsActiveAndEnabled);
        Assert.True(game.Player.showRate);
        // The flag is in the stored record while the popup is still open, before the player has
        // answered it.
        var stored = (PlayerModel)Utility.FromByteArray(Convert.FromBase64String(game.Engine.Preferences.GetString(Utility.SaveKey)));
        Assert.True(stored.showRate);

        game.Tap(game.Find<Button>(game.Ui.Rate, "Later"));
        game.StepSeconds(0.5f);
        Assert.True(game.Complete.IsActiveAndEnabled);
        Assert.False(game.Ui.Rate.SceneObject.ActiveSelf);

        // Next now goes on to the next level instead of asking again.
        game.Tap(game.Complete.btnNext!);
        game.StepSeconds(0.5f);
        Assert.False(game.Ui.Rate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Rate_opens_the_in_window_review_and_keeps_the_stars_given_without_the_store_page()
    {
        using var game = GameRig.Boot().IntoLevel(LocalConfig.levelRate, p => p.unlockLevel = 8).UntilDriving();
        WinLevel5(game);
        game.Tap(game.Complete.btnNext!);
        game.StepSeconds(0.5f);
        game.Tap(game.Find<Button>(game.Ui.Rate!, "Rate"));
        game.StepSeconds(0.5f);

        var dialog = game.Engine.FindObjectOfType<ReviewDialog>()!;
        Assert.True(game.Complete.IsActiveAndEnabled);
        Assert.True(Kerbside.Services.AdsController.Instance!.hideApp);
        game.Tap(game.Find<Button>(dialog, "Star4"));
        game.Tap(game.Find<Button>(dialog, "Send"));

        // The fourth star is stored as 4, and the empty list shows that a review that went through
        // does not open the store page as well.
        Assert.Equal(4, game.Engine.Preferences.GetInt(InWindowReviewClient.StarsKey));
        Assert.Empty(links.Opened);
        Assert.Null(game.Engine.FindObjectOfType<ReviewDialog>());
        Assert.True(game.Engine.Log.Contains("LaunchReviewFlow: True True NoError"));
    }

    [Fact]
    public void A_review_request_that_fails_opens_the_games_store_page()
    {
        // Set before the boot, so the failing client is in place whenever the game asks the
        // factory for one.
        ReviewKit.Factory = _ => new FailingReviewClient();
        using var game = GameRig.Boot().IntoLevel(LocalConfig.levelRate, p => p.unlockLevel = 8).UntilDriving();
        WinLevel5(game);
        game.Tap(game.Complete.btnNext!);
        game.StepSeconds(0.5f);
        game.Tap(game.Find<Button>(game.Ui.Rate!, "Rate"));
        game.StepSeconds(0.3f);

        // Comparing the whole list also proves that the page was opened just once.
        Assert.Equal([LocalConfig.RateAddress(LocalConfig.APPID_ANDROID)], links.Opened);
        Assert.True(game.Engine.Log.Contains("Handle error when loading review prompt"));
        Assert.True(game.Complete.IsActiveAndEnabled);
    }

    [Fact]
    public void The_about_screen_opens_its_two_pages_and_closes_back_to_the_garage()
    {
        using var rig = Kerbside.Tests.Garage.GarageStart.Boot();
        var about = rig.Engine.FindObjectOfType<pupAbout>(includeInactive: true)!;
        rig.Press(rig.Menu, "About");
        Assert.True(about.SceneObject.ActiveInHierarchy);

        rig.Press(about, "Privacy");
        rig.Press(about, "MoreGames");
        Assert.Equal([LocalConfig.privacy, LocalConfig.STORE_ANDROID], links.Opened);

        rig.Press(about, "Close");
        Assert.False(about.SceneObject.ActiveSelf);
        Assert.True(rig.Menu.IsActiveAndEnabled);
        rig.Press(rig.Menu, "MoreGames");
        Assert.Equal(LocalConfig.STORE_ANDROID, links.Opened[^1]);
    }

    /// <summary>
    /// The cases are a right host with another address in its query, plain http, a local file,
    /// extra text after a valid path, and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://kerbside.games/privacy?next=https://elsewhere.example")]
    [InlineData("http://kerbside.games/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://kerbside.games/privacy; rm -rf ~")]
    [InlineData("")]
    public void Only_the_games_own_https_addresses_are_opened(string address)
    {
        Assert.False(Links.Open(address));
        Assert.Empty(links.Opened);
        // Opening a good address afterwards shows that the refusals came from the check and not
        // from a dead opener, and that none of them was recorded.
        Assert.True(Links.Open(LocalConfig.privacy));
        Assert.Equal([LocalConfig.privacy], links.Opened);
    }

    private sealed class FailingReviewClient : IReviewClient
    {
        /// <summary>
        /// Answers within the call itself, with an error code in place of a usable request.
        /// </summary>
        public void RequestReviewFlow(Action<ReviewRequest> onComplete) => onComplete(new ReviewRequest(ReviewErrorCode.PlayStoreNotFound));

        /// <summary>
        /// Throws so that launching after a failed request raises an exception instead of passing
        /// unnoticed.
        /// </summary>
        public void LaunchReviewFlow(ReviewRequest request, Action<ReviewLaunch> onComplete) => throw new InvalidOperationException("a failed request is not launched");
    }
}
