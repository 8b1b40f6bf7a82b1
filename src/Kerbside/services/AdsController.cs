using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.AdHouse;
using Kerbside.Platform.Ads;

namespace Kerbside.Services;

/// <summary>
/// The one component through which the game shows advertisements: the splash interstitial, paced
/// interstitials, rewarded videos, banners and the app-open advertisement, on two networks (the
/// mediation network first, the primary network as fallback). It lives for the whole run. Game time
/// stands still while a full-screen advertisement is up.
/// </summary>
public sealed partial class AdsController : Component
{
    public static AdsController? Instance;

    public bool logDebug;

    public bool firstStart;

    /// <summary>Reference time of interstitial pacing, on the local clock.</summary>
    public DateTime lastAdTime;

    /// <summary>A full-screen interstitial or rewarded video is up.</summary>
    public bool isShowingAds;

    /// <summary>The mediation network reported the reward of the current rewarded video.</summary>
    public bool grantReward;

    /// <summary>Finished start-up steps of the primary network; the loading screen speeds up past 1.</summary>
    public int admobAds;

    /// <summary>Pacing interval used only when there is no game controller.</summary>
    public float defaultDuration = 5f;

    public string currentPlacement = "start";

    public string ironsrc = "ironsrc";
    public string admob = "admob";
    public string inter_splash = "inter_splash";
    public string inter_open = "inter_open";

    // Unit ids: the ad settings' values, copied in when the controller is created.
    public string inter_android = "";
    public string reward_android = "";
    public List<string> inter_splash_android = [];
    public List<string> inter_open_android = [];

    public IFullScreenAd? inter;
    public IFullScreenAd? interSplash;
    public IFullScreenAd? interOpen;
    public IRewardedAd? rewardedAd;

    public int currentRetry;
    public DateTime timeLoadInter;
    public DateTime timeStart;
    public bool loadAllAds;

    public Action? OnInterComplete;
    public Action? OnSplashLoad;
    public Action? OnSplashComplete;
    public Action? IrsInitSuccess;

    private PlatformKits kits = null!;
    private bool mediationEventsConnected;

    /// <summary>Answer of a rewarded video: true when the reward was earned.</summary>
    public event Action<bool>? OnRewardComplete;

    /// <summary>A rewarded video became available.</summary>
    public event Action? OnRewardLoaded;

    internal static AdsController? Live => SingleInstance.Live(Instance);

    /// <summary>True once the primary network was asked to start.</summary>
    public bool PrimaryNetworkStarted { get; private set; }

    /// <summary>True once the mediation network was asked to start.</summary>
    public bool MediationNetworkStarted { get; private set; }

    /// <summary>The ad house behind the networks, when it is the house (it draws what is shown).</summary>
    public AdHouse? House => kits.House;

    private IPrimaryAdNetwork Primary => kits.PrimaryAds;

    private IMediationAdNetwork Mediation => kits.MediationAds;

    private static PlayerModel? Player => GameController.Live?._player;

    public int CurrentLevel => Player?.currentLevel ?? 0;

    public int CurrentMode => Player?.currentMode ?? 0;

    public bool RemoveAds => Player?.removeAds ?? false;

    public bool DisableInter => Player is { } p && !p.remoteConfig.ShowInter;

    public double DurationBetweenAds => Player?.remoteConfig.DurationBetweenAds ?? defaultDuration;

    public float TimeFirstInter => Player?.remoteConfig.TimeFirstInter ?? 1f;

    public bool UseAdmobInter => Player?.remoteConfig.UseAdmobInter ?? false;

    public bool UseAdmobReward => Player?.remoteConfig.UseAdmobReward ?? false;

    public bool UseAdmobBanner => Player?.remoteConfig.UseAdmobBanner ?? false;

    /// <summary>Holds game time and the music while a full-screen advertisement is up.</summary>
    public void MuteGameSound()
    {
        Time.TimeScale = 0f;
        AudioController.Live?.PauseAllSound(true);
    }

    public void OpenGameSound()
    {
        Time.TimeScale = 1f;
        AudioController.Live?.ResumeSound();
    }

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);
        if (Instance != this)
        {
            return;
        }

        kits = PlatformKits.Of(Engine);
        var units = kits.AdUnits;
        inter_android = units.Interstitial;
        reward_android = units.Rewarded;
        inter_splash_android = [.. units.Splash];
        inter_open_android = [.. units.Open];
        banner_android = units.Banner;
        small_banner_android = units.SmallBanner;
        lang_banner_android = [.. units.LanguageBanner];
        openad_android = units.AppOpen;
    }

    protected override void OnEnable()
    {
        if (Instance == this && !mediationEventsConnected)
        {
            mediationEventsConnected = true;
            ConnectMediationEvents();
        }
    }

    protected override void OnStart()
    {
        if (Instance != this)
        {
            return;
        }

        loadAllAds = false;
        admobAds = 0;
        firstStart = true;
        isShowingAds = false;
        lastAdTime = Engine.Clock.Now;
        Primary.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Primary.AppStateChanged -= OnAppStateChanged;
        }

        SingleInstance.Release(ref Instance, this);
    }

    private void ConnectMediationEvents()
    {
        var m = Mediation;
        m.SdkInitializationCompleted += SdkInitializationCompletedEvent;
        m.ImpressionDataReady += FirebaseLogger.OnImpressAds;
        m.InterstitialReady += InterstitialOnAdReadyEvent;
        m.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
        m.InterstitialOpened += InterstitialOnAdOpenedEvent;
        m.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
        m.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
        m.InterstitialClosed += InterstitialOnAdClosedEvent;
        m.RewardedVideoAvailable += RewardedVideoOnAdAvailable;
        m.RewardedVideoUnavailable += RewardedVideoOnAdUnavailable;
        m.RewardedVideoOpened += RewardedVideoOnAdOpenedEvent;
        m.RewardedVideoRewarded += RewardedVideoOnAdRewardedEvent;
        m.RewardedVideoShowFailed += RewardedVideoOnAdShowFailedEvent;
        m.RewardedVideoClosed += RewardedVideoOnAdClosedEvent;
        m.BannerLoaded += BannerOnAdLoadedEvent;
        m.BannerLoadFailed += BannerOnAdLoadFailedEvent;
    }

    // The seconds component (0 to 59) of the time since a load began, as the diagnostic lines give it.
    private int SecondsSince(DateTime startUtc) => (Engine.Clock.UtcNow - startUtc).Seconds;

    private void Log(string line)
    {
        if (logDebug)
        {
            Engine.Log.Info("[AdsController] " + line);
        }
    }
}
