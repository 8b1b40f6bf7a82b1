namespace Kerbside.Platform.Ads;

/// <summary>
/// A loaded full-screen advertisement of the primary network (interstitial or app-open). Its events
/// arrive on the main thread, in a later frame than the call that caused them.
/// </summary>
public interface IFullScreenAd
{
    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>False once shown or destroyed.</summary>
    bool CanShowAd();

    void Show();

    void Destroy();
}

/// <summary>A loaded rewarded video of the primary network.</summary>
public interface IRewardedAd
{
    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    bool CanShowAd();

    /// <summary>Shows the video; <paramref name="onUserEarnedReward"/> runs once it has been watched to the end.</summary>
    void Show(Action onUserEarnedReward);

    void Destroy();
}

/// <summary>A banner view of the primary network: created hidden at a place, loaded, shown and hidden.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;

    event Action<AdError>? OnBannerAdLoadFailed;

    void LoadAd();

    void Show();

    void Hide();

    void Destroy();

    void SetPosition(AdPosition position);

    /// <summary>Places the banner's top-left corner at (x, y) units from the screen's top-left corner.</summary>
    void SetPosition(int x, int y);

    float GetWidthInPixels();

    float GetHeightInPixels();
}
