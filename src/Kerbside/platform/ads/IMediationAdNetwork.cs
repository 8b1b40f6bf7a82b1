namespace Kerbside.Platform.Ads;

/// <summary>
/// The mediation network, tried first for interstitials and rewarded videos. It loads its rewarded
/// videos by itself; the game only asks whether one is available. Events arrive on the main thread.
/// </summary>
public interface IMediationAdNetwork
{
    event Action? SdkInitializationCompleted;

    event Action<ImpressionData>? ImpressionDataReady;

    event Action? InterstitialReady;

    event Action<AdError>? InterstitialLoadFailed;

    event Action? InterstitialOpened;

    event Action? InterstitialShowSucceeded;

    event Action<AdError>? InterstitialShowFailed;

    event Action? InterstitialClosed;

    event Action? RewardedVideoAvailable;

    event Action? RewardedVideoUnavailable;

    event Action? RewardedVideoOpened;

    /// <summary>The video was watched to the end; carries the placement (null when the network sent none).</summary>
    event Action<string?>? RewardedVideoRewarded;

    event Action<AdError>? RewardedVideoShowFailed;

    event Action? RewardedVideoClosed;

    event Action? BannerLoaded;

    event Action<AdError>? BannerLoadFailed;

    /// <summary>The app key for this platform from the network's settings; null when there are no settings.</summary>
    string? LoadAppKey();

    void Init(string appKey);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    void LoadBanner(AdPosition position);

    void DisplayBanner();

    void HideBanner();
}
