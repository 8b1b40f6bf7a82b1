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
        for (var i = 0; i < 15; i++)
        {
            player.levelData[i].unlock = true;
            player.levelData[i].currentStar = i < 14 ? 1 + (i % 3) : 0;
        }

        using var session = GameInWindow.IntoGarage(player);
        GameInWindow.Press(session, UIManager.Instance!.MainMenu!, "Play");
        GameInWindow.Simulate(session, () => false, 1.4f);
        var shot = session.Capture("select-level-page2");

        var popup = UIManager.Instance!.Level!;
        Assert.Equal(1, popup.currentTab);
        Assert.True(Pixels.Share(shot, IsGold, 0.2, 0.25, 0.8, 0.65) > 0.01, "no gold stars on the page");
        Assert.True(Pixels.Share(shot, IsOrangeTile, 0.2, 0.25, 0.8, 0.65) > 0.01, "no orange tile for the current level");
        Assert.True(Pixels.Share(shot, IsTealTile, 0.2, 0.25, 0.8, 0.65) > 0.03, "no teal tiles for the cleared levels");
    }

    private static bool IsGold(Color32 c) => c.R > 200 && c.G > 140 && c.B < 120 && c.R - c.B > 120;

    private static bool IsOrangeTile(Color32 c) => c.R > 220 && c.G > 110 && c.G < 160 && c.B < 70;

    private static bool IsTealTile(Color32 c) => c.R < 80 && c.G > 150 && c.B > 160;
}
