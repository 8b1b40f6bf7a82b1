/*
 * Takes the booted game into a level and checks where the result popup and the driving controls
 * appear. Each test fast-forwards with undrawn frames, lets some drawn frames run, captures once,
 * and then measures the share of pixels passing a colour test in rectangles given as fractions of
 * the frame. The colour tests are ranges rather than exact values, so shaded and blended pixels
 * still count.
 */
using Kerbside.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Level;

namespace Kerbside.Window.Tests;

/// <summary>The in-level screens in the real window, the whole game booted as a player starts it.</summary>
public sealed class HudWindowTests
{
    [WindowFact]
    public void The_win_screen_shows_three_gold_stars_the_score_and_its_buttons()
    {
        using var session = GameInWindow.IntoLevel(level: 5, unlockLevel: 5);
        LevelController.Instance!.CompleteLevel();
        // Waits for the player to be moved on from level 5 to 6. Simulate also returns when the 6
        // seconds run out, without failing, so a result that never came shows up only in the pixel
        // checks below.
        GameInWindow.Simulate(session, () => GameController.Live!._player.currentLevel == 6, 6f, draw: false);

        // The buttons come up a second after the result.
        GameInWindow.Simulate(session, () => false, 1.3f);
        var shot = session.Capture("win-popup");

        Assert.True(Pixels.Share(shot, IsGold, 0.4, 0.18, 0.6, 0.38) > 0.15, "no gold stars above the score");
        Assert.True(Pixels.Share(shot, IsCard, 0.35, 0.45, 0.65, 0.6) > 0.4, "no result card in the middle");
        Assert.True(Pixels.Share(shot, IsGreen, 0.52, 0.74, 0.66, 0.82) > 0.4, "no green Next button");
        Assert.True(Pixels.Share(shot, IsTeal, 0.34, 0.74, 0.48, 0.82) > 0.4, "no teal Restart button");
    }

    [WindowFact]
    public void The_driving_controls_sit_under_the_thumbs_over_the_level()
    {
        using var session = GameInWindow.IntoLevel(level: 3, unlockLevel: 3);
        GameInWindow.Simulate(session, () => false, 0.5f);
        var shot = session.Capture("hud-level3");

        Assert.True(Pixels.DistinctColors(shot) > 300, "the frame is nearly blank");
        // This and the next check measure the same rectangle. Metal needs red above 150 and rubber
        // red below 50, so no pixel counts twice, and each must cover over a quarter of it.
        Assert.True(Pixels.Share(shot, IsPedalMetal, 0.87, 0.66, 0.94, 0.9) > 0.25, "no gas pedal bottom right");
        Assert.True(Pixels.Share(shot, IsRubber, 0.87, 0.66, 0.94, 0.9) > 0.25, "the gas pedal has no treads");
        Assert.True(Pixels.Share(shot, IsRubber, 0.07, 0.52, 0.27, 0.88) > 0.15, "no steering wheel bottom left");
        Assert.True(Pixels.Share(shot, IsWhite, 0.02, 0.04, 0.08, 0.1) > 0.1, "no pause button top left");
    }

    private static bool IsGold(Color32 c) => c.R > 200 && c.G > 150 && c.B < 110;

    private static bool IsCard(Color32 c) => c.R < 60 && c.G < 70 && c.B > 40 && c.B < 110;

    /// <summary>
    /// Blue separates this from IsTeal: (60, 180, 100) is green and (60, 180, 190) is teal, while
    /// blue from 130 to 160 is neither.
    /// </summary>
    private static bool IsGreen(Color32 c) => c.G > 140 && c.R < 110 && c.B < 130;

    private static bool IsTeal(Color32 c) => c.B > 160 && c.G > 140 && c.R < 110;

    private static bool IsRubber(Color32 c) => c.R < 50 && c.G < 50 && c.B < 55;

    private static bool IsWhite(Color32 c) => c.R > 230 && c.G > 230 && c.B > 230;

    private static bool IsPedalMetal(Color32 c) => c.R > 150 && Math.Abs(c.R - c.B) < 30 && Math.Abs(c.R - c.G) < 30;
}
