namespace Kerbside.Platform.Ads;

/// <summary>
/// The primary ad network: interstitials, rewarded videos, banners and app-open advertisements, and
/// the app-state notifier. Completions arrive on the main thread in a later frame.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>The app went to the background (false) or came back (true).</summary>
    event Action<bool>? AppStateChanged;

    /// <summary>Screen pixels per unit; 0 when the device does not say.</summary>
    float DeviceScale { get; }

    /// <summary>The usable screen width in units; 0 when the device does not say.</summary>
    int SafeWidth { get; }

    /// <summary>The long side of the screen over the short side (at least 1).</summary>
    float ScreenRatio { get; }

    /// <summary>The screen is wider than high.</summary>
    bool IsLandscape { get; }

    /// <summary>Start options set before every start: pause on background, and whether to start mediation adapters.</summary>
    void SetStartOptions(bool pauseOnBackground, bool initializeMediationAdapters);

    void Initialize(Action onComplete);

    void LoadInterstitial(string unitId, Action<IFullScreenAd?, AdError?> onLoaded);

    void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> onLoaded);

    void LoadAppOpen(string unitId, AdOrientation orientation, Action<IFullScreenAd?, AdError?> onLoaded);

    IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position);
}
