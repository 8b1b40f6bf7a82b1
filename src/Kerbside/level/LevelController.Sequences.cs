using System.Collections;

namespace Kerbside.Level;

// Crashes, the win and failure sequences, pause, resume and revive.
public sealed partial class LevelController
{
    /// <summary>Seconds between the finish contact and the interstitial request.</summary>
    public const float WinInterstitialDelay = 2f;

    /// <summary>Seconds between the interstitial closing and the win popup.</summary>
    public const float WinPopupDelay = 0.3f;

    /// <summary>Seconds between the interstitial closing and the failure popup.</summary>
    public const float FailPopupDelay = 0.5f;

    /// <summary>Seconds the shield stays up after a revive.</summary>
    public const float ReviveShieldSeconds = 3f;

    /// <summary>The constraint mask that freezes all six axes of a rigid body.</summary>
    public const int FreezeAllConstraints = 126;

    public void CrashCar()
    {
        if (hit_counter <= 0)
        {
            PlaySound(LevelSound.CarHit);
            FailLevel();
            return;
        }

        hit_counter--;
        PlaySound(LevelSound.AlertBuzzer);
    }

    public void CompleteLevel()
    {
        // A failed level (shielded from the crash until its popup) can no longer be won.
        if (isComplete || shield)
        {
            return;
        }

        isComplete = true;
        countTime = false;
        PlaySound(LevelSound.Complete);
        if (!RunCounts)
        {
            // A run that does not count ends here: no report, no advert, no result popup.
            return;
        }

        LogLevelSuccess();
        StartRoutine(ShowComplete());
    }

    private IEnumerator ShowComplete()
    {
        yield return new WaitSeconds(WinInterstitialDelay);
        ShowInterstitial("Level_complete", OnWinInterstitialClosed);
    }

    private void OnWinInterstitialClosed()
    {
        ob? follow = MainFollowCamera();
        if (follow is not null)
        {
            follow.autoRotateOn = false;
            follow.started = false;
        }

        CallLater(nameof(ShowPopupWin), WinPopupDelay);
    }

    public void FailLevel()
    {
        shield = true;
        isPause = true;
        if (!RunCounts)
        {
            PlaySound(LevelSound.GameOver);
            return;
        }

        StartRoutine(ShowFail());
    }

    private IEnumerator ShowFail()
    {
        LogLevelFail();
        yield return new WaitSeconds(1f);
        PauseCar(true);
        yield return new WaitSeconds(1f);
        PlaySound(LevelSound.GameOver);
        ShowInterstitial("Level_fail", OnFailInterstitialClosed);
    }

    private void OnFailInterstitialClosed() => CallLater(nameof(ShowPopupFail), FailPopupDelay);

    public void OnPauseLevel() => Pause();

    public void OnSetting() => Pause();

    private void Pause()
    {
        PlaySound(LevelSound.Click);
        countTime = false;
        PauseCar(true);
        isPause = true;
    }

    public void ResumeLevel()
    {
        // A won level's clock stays where the finish stopped it: the win popup reads that time.
        countTime = !isComplete;
        PauseCar(false);
        isPause = false;
    }

    public void ContinueLevel()
    {
        hit_counter = CrashBudget;
        countTime = true;
        timeLevel = timeLevel > 15f ? timeLevel - 15f : 0f;
        isPause = false;
        PauseCar(false);
        CallLater(nameof(EndShield), ReviveShieldSeconds);
    }

    public void EndShield() => shield = false;

    public void PauseCar(bool isPause)
    {
        if (Car is not null)
        {
            SetCarFrozen(Car, isPause);
        }
    }

    public void ShowPopupWin() => ShowWinPopup();

    public void ShowPopupFail() => ShowFailPopup();

    private ob? MainFollowCamera() =>
        Kerbside.Engine.Rendering.Camera.Main(Engine)?.GetComponent<ob>();
}
