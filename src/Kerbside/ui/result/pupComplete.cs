/*
 * Turns a won run into stars, points and saved progress, then offers a replay or the next level.
 * SetLevelData does this in one pass: it picks the licence or the plain panel, locks the buttons,
 * scores the run, updates the level records, moves the player on and saves. The popup's
 * currentLevel keeps the level just won, while the player's own currentLevel has moved on unless
 * that was the last level. OnRestart and OnNext both depend on that difference, so SetLevelData
 * has to run before either is pressed.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Services;

namespace Kerbside.UI.Result;

/// <summary>
/// The win screen. Once it has slid in it scores the run (stars from the crashes left), records the
/// result, unlocks the next level, moves the player on to it and saves, and on the licence levels it
/// shows the driving licence filling up.
/// </summary>
public sealed class pupComplete : PopupBase
{
    /// <summary>Seconds the buttons stay locked after the result appears, so a stray tap does not skip it.</summary>
    private const float ButtonLockSeconds = 1f;

    /// <summary>Seconds the licence bar takes to fill.</summary>
    private const float LicenseFillSeconds = 1f;

    /// <summary>
    /// Length of one star's pop; the delay between stars is derived from it too, so changing it
    /// stretches the whole sequence.
    /// </summary>
    private const float StarPopSeconds = 0.35f;

    /// <summary>
    /// The level just won, copied before the player is moved on, so a restart can go back to it.
    /// </summary>
    public int currentLevel = 1;
    /// <summary>
    /// Fixed bonus added to each win, which puts the total between 200 and 300.
    /// </summary>
    public readonly int excellence = 150;
    public int totalScore;
    /// <summary>
    /// Points for the crashes left: 150, 100 or 50, set together with the stars.
    /// </summary>
    public int hitpoint;

    public Button? btnRestart;
    public Button? btnNext;
    public SceneObject? listButton;
    public Transform? Stars;
    public Text? txtTotalScore;
    public Text? txtHitpoint;
    public Sprite? imgStarShow;
    public Sprite? imgStarHide;
    public SceneObject? pnlCompletedLevel;
    public SceneObject? pnlDriverLicense;

    /// <summary>The licence class last shown; kept for as long as the popup lives.</summary>
    public string licenseClass = "A";

    public Text? txtLicenseClass;
    public Text? txtLicense;
    public Text? txtProcessValue;
    public Slider? processLicense;
    public SceneObject? handleProcessLicense;

    protected override void LayOut() => ResultScreens.LayOut(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AdsController.Instance is { } ads)
        {
            ads.ShowAdmodBanner(RectanglePosition.None);
            ads.DisplayBanner(false);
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

    public void SetLevelData()
    {
        if (GameController.Live?._player is not { } player)
        {
            return;
        }

        _player = player;
        currentLevel = player.currentLevel;
        var frontier = player.unlockLevel;
        player.completeCount = Core.Save.RecordRepair.SaturatingAdd(player.completeCount, 1);

        // Runs before unlockLevel is raised further down, because the licence panel is meant only
        // for a win at or beyond the old frontier.
        ShowLicenseProgress(frontier);

        listButton?.SetActive(false);
        SetButtonsInteractable(false);
        // The call is made by method name, so ActiveButton must keep a signature that CallLater
        // can invoke. Until it runs, the button list is hidden and both buttons are disabled.
        CallLater(nameof(ActiveButton), ButtonLockSeconds);

        var level = player.GetLevel(player.currentLevel);
        var controller = LevelController.Instance;
        level.currentTime = (long)MathF.Truncate(controller?.timeLevel ?? 0f);
        level.unlock = true;

        // Four or more crashes left give 3 stars, two or three give 2, fewer give 1. Without a
        // level controller the count is taken as 5, which earns full stars.
        var crashesLeft = controller?.hit_counter ?? 5;
        (level.currentStar, hitpoint) = crashesLeft >= 4 ? (3, 150) : crashesLeft >= 2 ? (2, 100) : (1, 50);
        ShowStars(level.currentStar);

        totalScore = hitpoint + excellence;
        level.totalScore = totalScore;
        SetText(txtHitpoint, hitpoint.ToString(CultureInfo.InvariantCulture));
        SetText(txtTotalScore, totalScore.ToString(CultureInfo.InvariantCulture));

        var notLast = level.levelId < player.levelData.Count;
        if (notLast)
        {
            var next = player.GetLevel(level.levelId + 1);
            // Only a win at the frontier pushes it on. With the frontier at 7, winning level 7
            // raises it to 8, while replaying level 3 leaves it at 7.
            if (level.levelId >= player.unlockLevel)
            {
                player.unlockLevel += 1;
            }

            next.unlock = true;
            level.current = false;
            // Compared after the possible raise above: winning 7 at frontier 7 makes 8 the current
            // level, but replaying 3 does not mark 4, which lies behind the frontier.
            if (next.levelId >= player.unlockLevel)
            {
                next.current = true;
            }

            player.SetLevelData(level.levelId + 1, next);
        }

        // The finished level is stored under player.currentLevel, so this must come before that
        // number is advanced, or the result would land on the next level's record.
        player.SetLevelData(player.currentLevel, level);
        if (notLast)
        {
            player.currentLevel += 1;
        }

        // Saving comes last so that the records, the frontier and the new current level are all
        // written together.
        Utility.SaveGameData(player);
    }

    /// <summary>
    /// Takes tenths of a licence: the label shows value times ten as a percentage and the slider
    /// runs from 0 to value. The switch to nextDriver happens when the fill ends, so it is skipped
    /// when there is no slider or nextDriver is empty.
    /// </summary>
    public void SetProcessLicenseValue(int value, string nextDriver)
    {
        handleProcessLicense?.SetActive(true);
        ShowLicenseClass(licenseClass);
        if (processLicense is null)
        {
            SetText(txtProcessValue, (value * 10).ToString(CultureInfo.InvariantCulture) + "%");
            return;
        }

        var slider = processLicense;
        slider.Value = 0f;
        SetText(txtProcessValue, (value * 10).ToString(CultureInfo.InvariantCulture) + "%");
        // Stops a fill left from an earlier call, so that two tweens do not write the same slider.
        Engine.Tweens.Kill(slider);
        Engine.Tweens.To(() => slider.Value, v => slider.Value = v, value, LicenseFillSeconds, slider)
            .OnComplete(() =>
            {
                if (value == 10 && !string.IsNullOrEmpty(nextDriver))
                {
                    // The class is complete: the next one starts empty.
                    ShowLicenseClass(nextDriver);
                    SetText(txtProcessValue, "0%");
                    slider.Value = 0f;
                }
            });
    }

    public void ActiveButton()
    {
        listButton?.SetActive(true);
        SetButtonsInteractable(true);
    }

    public void OnRestart()
    {
        AudioController.Live?.Click();
        if (GameController.Live is not { } game)
        {
            return;
        }

        // Winning has already moved the player on, so the level just played is put back before the
        // restart.
        var player = game._player;
        player.currentLevel = currentLevel;
        FirebaseLogger.LevelRestart(player.currentMode, player.currentLevel, player.currentCar);
        game.RestartLevel();
    }

    public void OnNext()
    {
        AudioController.Live?.Click();
        if (GameController.Live is not { } game)
        {
            return;
        }

        // Tests the level just won, not the player's advanced one. When the rating popup is shown
        // the method stops there, without loading a level.
        if (!game._player.showRate && currentLevel == LocalConfig.levelRate)
        {
            UIManager.Live?.ShowRate();
            return;
        }

        // The player's currentLevel was advanced by SetLevelData, so this restart loads the next
        // level, or the same one again after the last.
        game.RestartLevel();
    }

    private void ShowLicenseProgress(int frontier)
    {
        if (currentLevel >= frontier && LicenseClasses.IsMilestone(currentLevel))
        {
            pnlDriverLicense?.SetActive(true);
            pnlCompletedLevel?.SetActive(false);
            (licenseClass, var next) = LicenseClasses.For(currentLevel, licenseClass);
            // The level's last digit is the number of tenths, with a multiple of ten counted as
            // full. A milestone at level 20 gives 10, so 100%, and passes on the next class; one
            // ending in 3 gives 30% and no next class.
            var progress = currentLevel % 10;
            SetProcessLicenseValue(progress == 0 ? 10 : progress, progress == 0 ? next : string.Empty);
        }
        else
        {
            pnlDriverLicense?.SetActive(false);
            pnlCompletedLevel?.SetActive(true);
        }
    }

    private void ShowLicenseClass(string className)
    {
        SetText(txtLicenseClass, className.ToUpperInvariant());
        SetText(txtLicense, Platform.Localization.Format("licence.title", className));
    }

    private void ShowStars(int earned)
    {
        if (Stars is null)
        {
            return;
        }

        for (var i = 0; i < Stars.ChildCount; i++)
        {
            if (Stars.GetChild(i).SceneObject.GetComponent<Image>() is { } star)
            {
                var won = i + 1 <= earned;
                star.Sprite = won ? imgStarShow : imgStarHide;
                if (won)
                {
                    // Earned stars pop in one after another.
                    var t = star.Transform;
                    // Finishes any earlier pop before the scale is reset, so a repeated call does
                    // not leave two tweens on one star.
                    Engine.Tweens.Kill(t, complete: true);
                    t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                    // With a 0.35 s pop the delays are 0, 0.21 and 0.42 s, so each star starts
                    // before the one ahead has settled.
                    t.TweenScale(1f, StarPopSeconds).SetDelay(i * StarPopSeconds * 0.6f).SetEase(Ease.OutBack).SetUpdate(true);
                }
            }
        }
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (btnNext is not null)
        {
            btnNext.Interactable = interactable;
        }

        if (btnRestart is not null)
        {
            btnRestart.Interactable = interactable;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
