using Kerbside.Core;

namespace Kerbside.Services;

/// <summary>
/// The advertising controller, for now without an ad network behind it: nothing is ever shown.
/// Requests that wait for an advertisement to close go on at once, a rewarded request gives no
/// answer (so nothing is granted), and the start-up steps count as finished at once, so the
/// loading screen does not wait for advertisements that will never come.
/// </summary>
public sealed class AdsController : Component
{
    public static AdsController? Instance;

    public bool logDebug;

    /// <summary>Finished start-up steps of the primary network; the loading screen speeds up past 1.</summary>
    public int admobAds;

    /// <summary>A full-screen advertisement is up.</summary>
    public bool isShowingAds;

    /// <summary>An app-open advertisement is awaited by the loading screen.</summary>
    public bool loadOpenAd;

    /// <summary>The next return to the foreground shows no app-open advertisement.</summary>
    public bool hideApp;

    public string currentPlacement = "start";

    /// <summary>Answer of a rewarded video: true when the reward was earned.</summary>
    public event Action<bool>? OnRewardComplete;

    internal static AdsController? Live => SingleInstance.Live(Instance);

    /// <summary>True once the primary network was asked to start.</summary>
    public bool PrimaryNetworkStarted { get; private set; }

    /// <summary>True once the mediation network was asked to start.</summary>
    public bool MediationNetworkStarted { get; private set; }

    /// <summary>Starts the primary network and the splash interstitial; with no network, both start-up steps are over at once.</summary>
    public void InitSplashInter(Action? onLoaded)
    {
        _ = onLoaded; // no splash ever loads
        PrimaryNetworkStarted = true;
        admobAds += 2;
        Log("Admob first init open inter_splash");
    }

    /// <summary>Starts the mediation network.</summary>
    public void InitIronsource(Action? onComplete)
    {
        _ = onComplete; // the network never reports that it has started
        MediationNetworkStarted = true;
        Log("Ironsource init");
    }

    /// <summary>Shows a paced interstitial; none is shown, so <paramref name="onSuccess"/> runs at once.</summary>
    public void ShowInter(string place, Action? onSuccess)
    {
        currentPlacement = place;
        onSuccess?.Invoke();
    }

    /// <summary>Shows a rewarded video; none is available, so no answer comes.</summary>
    public void ShowReward(string place) => currentPlacement = place;

    public bool IsRewardReady() => false;

    /// <summary>Answers the pending rewarded request as a network would (tests stand in for one).</summary>
    internal void AnswerReward(bool earned) => OnRewardComplete?.Invoke(earned);

    /// <summary>Shows the splash interstitial; none is loaded, so <paramref name="onComplete"/> runs at once.</summary>
    public void ShowInterSplash(Action? onComplete) => onComplete?.Invoke();

    public void DisplayBanner(bool active) => _ = active;

    public void ShowAdmodBanner(RectanglePosition showPos) => _ = showPos;

    public void HideAdmodBanner()
    {
    }

    public void ShowLanguageBanner()
    {
    }

    public void HideLanguageBanner()
    {
    }

    public bool OpenAdsReady() => false;

    public void ShowAdmobOpenAds()
    {
    }

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref Instance, this);
    }

    private void Log(string line)
    {
        if (logDebug)
        {
            Engine.Log.Info("[AdsController] " + line);
        }
    }
}
