/*
 * Offers a retry of the failed level or a skip paid for with a rewarded video. The skip runs in
 * two halves: OnSkipLevel notes the purpose and asks for the video, and OnRewardAds later receives
 * the outcome and calls SkipSuccess. The event is subscribed only while the popup is enabled, so
 * it must still be enabled when the reward arrives.
 */
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Garage;
using Kerbside.Services;

namespace Kerbside.UI.Result;

/// <summary>The failure screen: try again, or skip to the next level by watching a rewarded video.</summary>
public sealed class pupFail : PopupBase
{
    public Button? btnRestart;
    public SceneObject? listButton;

    /// <summary>What the rewarded video this popup asked for pays for.</summary>
    public ADTYPE _adType;

    protected override void LayOut() => ResultScreens.LayOut(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AdsController.Instance is { } ads)
        {
            // Paired with the removal in OnDisable; without that, each reopening would add another
            // handler and one video could skip several levels.
            ads.OnRewardComplete += OnRewardAds;
            ads.ShowAdmodBanner(RectanglePosition.None);
            ads.DisplayBanner(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (AdsController.Instance is { } ads)
        {
            ads.OnRewardComplete -= OnRewardAds;
            ads.HideAdmodBanner();
            ads.DisplayBanner(true);
        }
    }

    public void OnRewardAds(bool isDone)
    {
        if (isDone && _adType == ADTYPE.SKIP_LEVEL)
        {
            SkipSuccess();
        }
    }

    public void OnSkipLevel()
    {
        // Set before the video is requested, because OnRewardAds checks it to decide whether a
        // finished video pays for a skip.
        _adType = ADTYPE.SKIP_LEVEL;
        AudioController.Live?.Click();
        AdsController.Instance?.ShowReward("Skip_level");
    }

    public void SkipSuccess()
    {
        if (GameController.Live is not { } game)
        {
            return;
        }

        var player = game._player;
        // Advanced first, so the unlock, the save and the restart that follow all apply to the new
        // level.
        player.currentLevel += 1;
        player.UnlockLevel(player.currentLevel);
        Utility.SaveGameData(player);
        game.RestartLevel();
    }

    public void Restart()
    {
        AudioController.Live?.Click();
        if (GameController.Live is not { } game)
        {
            return;
        }

        var player = game._player;
        FirebaseLogger.LevelRestart(player.currentMode, player.currentLevel, player.currentCar);
        game.RestartLevel();
    }
}
