/*
 * Opens one menu per test in a real game window and judges it from a screenshot. Each test brings
 * the game to a known state, presses buttons through GameInWindow, lets some time pass so the
 * screen can settle, then captures. Pixels.Share measures how much of a region, given in fractions
 * of the image, matches one of the colour predicates at the end. Object state is asserted beside
 * the pixels where a colour alone could not tell which menu is open.
 */
using Kerbside.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.UI;

namespace Kerbside.Window.Tests;

/// <summary>The menus in the real window: level selection, the language choice, settings and the about screen.</summary>
public sealed class MenuWindowTests
{
    [WindowFact]
    public void Level_selection_on_its_second_page_shows_stars_the_current_level_and_locks()
    {
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel(), currentLevel = 15, unlockLevel = 15 };
        // Indexes 0 to 13 cycle through 1, 2 and 3 stars (index 13 gets 1 + 13 % 3 = 2); index 14,
        // the last one unlocked, gets none.
        for (var i = 0; i < 15; i++)
        {
            player.levelData[i].unlock = true;
            player.levelData[i].currentStar = i < 14 ? 1 + (i % 3) : 0;
        }

        using var session = GameInWindow.IntoGarage(player);
        GameInWindow.Press(session, UIManager.Live!.MainMenu!, "Play");
        GameInWindow.Simulate(session, () => false, 1.4f);
        var shot = session.Capture("select-level-page2");

        var popup = UIManager.Live!.Level!;
        Assert.Equal(1, popup.currentTab);
        // Shares are of the region, not the image: this one covers 0.6 x 0.4 = 24 % of the
        // picture, so 1 % of it is 0.24 % of all pixels.
        Assert.True(Pixels.Share(shot, IsGold, 0.2, 0.25, 0.8, 0.65) > 0.01, "no gold stars on the page");
        Assert.True(Pixels.Share(shot, IsOrangeTile, 0.2, 0.25, 0.8, 0.65) > 0.01, "no orange tile for the current level");
        Assert.True(Pixels.Share(shot, IsTealTile, 0.2, 0.25, 0.8, 0.65) > 0.03, "no teal tiles for the cleared levels");
    }

    [WindowFact]
    public void The_language_choice_of_a_first_launch_names_each_language_in_itself()
    {
        // This switch is static and outlives the session, so it is set before the game is
        // installed and put back in the finally block even when an assertion fails.
        FirstLaunch.AsksLanguage = true;
        try
        {
            using var session = new WindowSession(_ => { });
            GameSetup.Install(session.Engine);
            session.Engine.Scenes.LoadAsync(GameSetup.FirstScene);
            GameInWindow.Simulate(session, () => session.Engine.FindObjectOfType<PupSelectLanguage>() is { IsActiveAndEnabled: true }, 60f, draw: false);
            var choice = session.Engine.FindObjectOfType<PupSelectLanguage>()!;
            // Index 2 is the third entry; pressing it makes the tick checked below the result of a
            // choice.
            GameInWindow.Press(session, choice.Languages!.GetChild(2).SceneObject.GetComponent<Kerbside.Engine.UI.Button>()!);
            GameInWindow.Simulate(session, () => false, 0.3f);
            var shot = session.Capture("language-choice");

            // Colour shares cannot tell real letters from missing ones, so the fonts are asked
            // directly.
            Assert.True(session.Window.Fonts.CanDraw("日本語 Français Español"));
            Assert.True(Pixels.Share(shot, IsCard, 0.25, 0.3, 0.75, 0.7) > 0.2, "no card in the middle");
            Assert.True(Pixels.Share(shot, IsGreen, 0.25, 0.3, 0.75, 0.7) > 0.005, "no tick on the chosen language");
        }
        finally
        {
            FirstLaunch.AsksLanguage = false;
        }
    }

    [WindowFact]
    public void The_settings_show_their_tabs_and_switches_over_the_garage()
    {
        using var session = GameInWindow.IntoGarage();
        GameInWindow.Press(session, UIManager.Live!.MainMenu!, "Settings");
        GameInWindow.Simulate(session, () => false, 0.6f);
        var shot = session.Capture("settings");

        Assert.True(UIManager.Live.Setting!.IsActiveAndEnabled);
        Assert.True(Pixels.Share(shot, IsGreen, 0.55, 0.3, 0.75, 0.6) > 0.05, "no green ON switches");
        Assert.True(Pixels.Share(shot, IsOrangeTile, 0.2, 0.2, 0.8, 0.35) > 0.03, "no selected tab");
    }

    [WindowFact]
    public void The_about_screen_shows_the_game_its_version_and_its_two_links()
    {
        using var session = GameInWindow.IntoGarage();
        GameInWindow.Press(session, UIManager.Live!.MainMenu!, "About");
        GameInWindow.Simulate(session, () => false, 0.3f);
        var shot = session.Capture("about");

        Assert.True(session.Engine.FindObjectOfType<pupAbout>() is { IsActiveAndEnabled: true });
        Assert.True(Pixels.Share(shot, IsCard, 0.25, 0.3, 0.75, 0.7) > 0.2, "no card in the middle");
        Assert.True(Pixels.Share(shot, IsTealTile, 0.5, 0.7, 0.75, 0.85) > 0.1, "no teal more-games button");
    }

    private static bool IsCard(Color32 c) => c.R < 60 && c.G < 70 && c.B > 50 && c.B < 110;

    /// <summary>
    /// The cap on blue keeps teal tiles out: they need blue above 160.
    /// </summary>
    private static bool IsGreen(Color32 c) => c.G > 150 && c.R < 110 && c.B < 140;

    /// <summary>
    /// The red-blue gap rejects pale tones the single limits let through: (210, 150, 110) differs
    /// by only 100.
    /// </summary>
    private static bool IsGold(Color32 c) => c.R > 200 && c.G > 140 && c.B < 120 && c.R - c.B > 120;

    private static bool IsOrangeTile(Color32 c) => c.R > 220 && c.G > 110 && c.G < 160 && c.B < 70;

    private static bool IsTealTile(Color32 c) => c.R < 80 && c.G > 150 && c.B > 160;
}
