using System.Globalization;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Services;

namespace Kerbside.UI.Ingame;

/// <summary>The pause screen: resume, restart or go home, with a preview of the score so far.</summary>
public sealed class pupPause : PopupBase
{
    /// <summary>Bonus every finished level earns on top of the crash score.</summary>
    public readonly int excellence = 150;

    public int hitpoint;
    public int totalScore;
    public Text? txtHitpoint;
    public Text? txtTotalScore;

    protected override void LayOut() => IngameScreens.LayOut(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AdsController.Instance is { } ads)
        {
            ads.ShowAdmodBanner(RectanglePosition.None);
            ads.DisplayBanner(false);
        }

        // The preview does not depend on the ad house: a game without one still shows its score.
        var left = LevelController.Instance?.hit_counter ?? 5;
        hitpoint = ScoreFor(left);
        totalScore = hitpoint + excellence;
        if (txtHitpoint is not null)
        {
            txtHitpoint.Content = hitpoint.ToString(CultureInfo.InvariantCulture);
        }

        if (txtTotalScore is not null)
        {
            txtTotalScore.Content = totalScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (AdsController.Instance is { } ads)
        {
            ads.HideAdmodBanner();
            ads.DisplayBanner(true);
        }
    }

    /// <summary>The crash score for a number of crashes left: 150, 100 or 50.</summary>
    public static int ScoreFor(int crashesLeft) => crashesLeft >= 4 ? 150 : crashesLeft < 2 ? 50 : 100;

    public void Home()
    {
        AudioController.Live?.Click();
        ShowInterstitial("Pause_home", () =>
        {
            // Run by the game controller, which lives on: the way home switches this popup off first.
            if (GameController.Live is { } game)
            {
                game.StartRoutine(game.LoadGarage());
            }
        });
    }

    public void Resume()
    {
        AudioController.Live?.Click();
        LevelController.Instance?.ResumeLevel();
        UIManager.Live?.ResumeLevel();
    }

    public void Restart()
    {
        AudioController.Live?.Click();
        if (GameController.Live?._player is { } player)
        {
            FirebaseLogger.LevelRestart(player.currentMode, player.currentLevel, player.currentCar);
        }

        ShowInterstitial("Pause_restart", () => GameController.Live?.RestartLevel());
    }

    // Without an ad house the continuation runs at once, as when no interstitial is shown.
    private static void ShowInterstitial(string place, Action continuation)
    {
        if (AdsController.Instance is { } ads)
        {
            ads.ShowInter(place, continuation);
        }
        else
        {
            continuation();
        }
    }
}
