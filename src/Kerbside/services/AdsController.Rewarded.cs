/*
 * Shows rewarded videos from the mediation network, or from the primary network's loaded ad when
 * mediation has none and UseAdmobReward is on. A mediation result builds up over events: opening
 * clears grantReward, the reward event sets it, and closing sends it through OnRewardComplete. The
 * primary network reports an earned reward through the callback given to Show. One primary ad is
 * held in rewardedAd, renewed when it closes or when a request finds it not ready.
 */
using Kerbside.Platform.Ads;

namespace Kerbside.Services;

// Rewarded videos: the mediation network first, the primary network's as fallback.
public sealed partial class AdsController
{
    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool IsRewardReady() => Mediation.IsRewardedVideoAvailable() || (UseAdmobReward && rewardedAd?.CanShowAd() == true);

    /// <summary>Shows a rewarded video; the answer comes through <see cref="OnRewardComplete"/>, and none comes when nothing is shown.</summary>
    public void ShowReward(string place)
    {
        // Shared with ShowInter; the handlers below read it when their event arrives, so their
        // reports carry the latest place requested.
        currentPlacement = place;
        FirebaseLogger.RewardShow(ironsrc, place, CurrentLevel, CurrentMode);
        if (Mediation.IsRewardedVideoAvailable())
        {
            isShowingAds = true;
            Mediation.ShowRewardedVideo(place);
            return;
        }

        FirebaseLogger.RewardShowNotReady(ironsrc, place, CurrentLevel, CurrentMode);
        if (!UseAdmobReward)
        {
            return;
        }

        FirebaseLogger.RewardShow(admob, place, CurrentLevel, CurrentMode);
        if (rewardedAd is not null && rewardedAd.CanShowAd())
        {
            isShowingAds = true;
            rewardedAd.Show(() => OnRewardComplete?.Invoke(true));
            return;
        }

        FirebaseLogger.RewardShowNotReady(admob, place, CurrentLevel, CurrentMode);
        // Prepares an ad for a later request; this one ends without an answer.
        LoadAdmobReward();
    }

    /// <summary>
    /// The old ad is destroyed and the field cleared before the request, so IsRewardReady does not
    /// count the primary network until the new ad has loaded.
    /// </summary>
    private void LoadAdmobReward()
    {
        Log("Admob reward load");
        FirebaseLogger.RewardCall(admob);
        rewardedAd?.Destroy();
        rewardedAd = null;
        Primary.LoadRewarded(reward_android.Trim(), (ad, error) =>
        {
            // A failed load is not repeated here. The next ShowReward that reaches the fallback
            // finds rewardedAd null and loads again.
            if (ad is null || error is not null)
            {
                Log("Admob reward load fail, message: " + error?.Message);
                FirebaseLogger.RewardCallFail(admob, error?.Code ?? -1);
                return;
            }

            Log("Admob reward load success");
            OnRewardLoaded?.Invoke();
            FirebaseLogger.RewardReady(admob);
            rewardedAd = ad;
            AttachRewardHandlers(ad);
        });
    }

    private void AttachRewardHandlers(IRewardedAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            FirebaseLogger.RewardShowSuccess(admob, currentPlacement, CurrentLevel, CurrentMode);
            Log("Admob reward open: " + currentPlacement);
            MuteGameSound();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log("Admob reward close: " + currentPlacement);
            isShowingAds = false;
            // Requests the next video at once, which also destroys the one just closed.
            LoadAdmobReward();
            OpenGameSound();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log("Admob reward show fail, message: " + error.Message);
            FirebaseLogger.RewardShowFail(admob, currentPlacement, CurrentLevel, CurrentMode, error.Code);
            OpenGameSound();
        };
    }

    // Mediation rewarded-video events.
    private void RewardedVideoOnAdAvailable()
    {
        FirebaseLogger.RewardReady(ironsrc);
        OnRewardLoaded?.Invoke();
        Log("Ironsource reward available");
    }

    private void RewardedVideoOnAdUnavailable()
    {
        // The event carries no error, so -1 stands in for the code, as in the load failures
        // without one.
        FirebaseLogger.RewardCallFail(ironsrc, -1);
        Log("Ironsource reward unavailable ");
    }

    private void RewardedVideoOnAdOpenedEvent()
    {
        FirebaseLogger.RewardShowSuccess(ironsrc, currentPlacement, CurrentLevel, CurrentMode);
        // Keeps a reward from an earlier video from counting for this one.
        grantReward = false;
        MuteGameSound();
        Log("Ironsource reward open:" + currentPlacement);
    }

    private void RewardedVideoOnAdRewardedEvent(string? placement)
    {
        // Without a placement the flag stays as it was, so the event grants nothing.
        if (placement is null)
        {
            return;
        }

        grantReward = true;
        Log("Ironsrouce reward granted: " + placement);
    }

    private void RewardedVideoOnAdShowFailedEvent(AdError error)
    {
        grantReward = false;
        FirebaseLogger.RewardShowFail(ironsrc, currentPlacement, CurrentLevel, CurrentMode, error.Code);
        Log("Ironsource reward show fail: " + currentPlacement);
    }

    private void RewardedVideoOnAdClosedEvent()
    {
        // The flag is sent before it is cleared. Opened, rewarded, closed gives true; opened then
        // closed gives false.
        OnRewardComplete?.Invoke(grantReward);
        grantReward = false;
        OpenGameSound();
        isShowingAds = false;
        Log("Ironsource reward close");
    }
}
