/*
 * Plays a mediation network on top of the house's timers, fill draws and stage. Init starts it
 * after the set delay and sets off the rewarded cycle: load, show, close, load again, with a timed
 * retry after a miss. Interstitials are loaded only on request, and a ready flag per format
 * decides whether a show can go ahead. Answers to loads and shows are raised from timers, so
 * callers never get them inside their own call.
 */
using Kerbside.Platform.Ads;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// The ad house in the shape of the mediation network. Once started it keeps one rewarded video
/// loaded by itself (trying again a while after a miss), and loads an interstitial when asked.
/// </summary>
internal sealed class HouseMediationNetwork(AdHouse house) : IMediationAdNetwork
{
    /// <summary>Seconds before a rewarded load that found nothing is tried again.</summary>
    public const float RewardRetrySeconds = 30f;

    private const int NotStartedCode = 508;
    private const int NothingLoadedCode = 509;

    private bool started;
    private bool interstitialLoading;
    private bool interstitialReady;
    /// <summary>
    /// True from a filled load until the video is shown. It can only become true after Init has
    /// completed, so showing needs no separate check for that.
    /// </summary>
    private bool rewardedReady;
    private HouseBanner? banner;
    /// <summary>
    /// Remembers the last DisplayBanner or HideBanner, so the choice also holds for a banner loaded
    /// afterwards.
    /// </summary>
    private bool bannerWanted;

    public event Action? SdkInitializationCompleted;

    public event Action<ImpressionData>? ImpressionDataReady;

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialOpened;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    public event Action? InterstitialClosed;

    public event Action? RewardedVideoAvailable;

    public event Action? RewardedVideoUnavailable;

    public event Action? RewardedVideoOpened;

    public event Action<string?>? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public event Action? RewardedVideoClosed;

    public event Action? BannerLoaded;

    public event Action<AdError>? BannerLoadFailed;

    private MediationFormats Formats => house.Settings.Mediation;

    public string? LoadAppKey() => house.Settings.Units.MediationAppKey;

    public void Init(string appKey) => house.After(house.Settings.StartSeconds, () =>
    {
        started = true;
        SdkInitializationCompleted?.Invoke();
        // Comes after the completion event, so handlers of that event can subscribe before the
        // first rewarded answer.
        LoadRewarded();
    });

    public void LoadInterstitial()
    {
        if (!started)
        {
            house.After(0f, () => InterstitialLoadFailed?.Invoke(new AdError(NotStartedCode, "Network not started")));
            return;
        }

        // A request during a load is dropped; the pending load's single answer serves both.
        if (interstitialLoading)
        {
            return;
        }

        interstitialLoading = true;
        house.After(Formats.Interstitial.LoadSeconds, () =>
        {
            // Cleared before the events, so a failure handler may ask for another load at once.
            interstitialLoading = false;
            var error = house.DrawLoad(house.Settings.Units.Interstitial, Formats.Interstitial);
            interstitialReady = error is null;
            if (error is null)
            {
                InterstitialReady?.Invoke();
            }
            else
            {
                InterstitialLoadFailed?.Invoke(error);
            }
        });
    }

    public bool IsInterstitialReady() => interstitialReady;

    public void ShowInterstitial(string placement)
    {
        var format = Formats.Interstitial;
        if (!interstitialReady || format.ShowFails || house.ShownCard is not null)
        {
            // Chosen now rather than in the callback, because the ready flag may change before the
            // callback runs. An advertisement refused by a set failure or another card keeps its
            // ready flag and can be tried again.
            var error = interstitialReady ? AdHouse.ShowError(format) : new AdError(NothingLoadedCode, "No interstitial loaded");
            house.After(0f, () => InterstitialShowFailed?.Invoke(error));
            return;
        }

        // The loaded advertisement is spent here, so another LoadInterstitial is needed before the
        // next show.
        interstitialReady = false;
        house.Stage.Present(AdCardKind.Interstitial, format, null, _ => InterstitialClosed?.Invoke());
        house.After(0f, () =>
        {
            InterstitialOpened?.Invoke();
            InterstitialShowSucceeded?.Invoke();
            ImpressionDataReady?.Invoke(new ImpressionData("house", "interstitial", "Kerbside house " + placement, 0d));
        });
    }

    public bool IsRewardedVideoAvailable() => rewardedReady;

    public void ShowRewardedVideo(string placement)
    {
        var format = Formats.Rewarded;
        if (!rewardedReady || format.ShowFails || house.ShownCard is not null)
        {
            var error = rewardedReady ? AdHouse.ShowError(format) : new AdError(NothingLoadedCode, "No rewarded video loaded");
            house.After(0f, () => RewardedVideoShowFailed?.Invoke(error));
            return;
        }

        // Availability drops without an event here; RewardedVideoUnavailable is raised only when a
        // load misses.
        rewardedReady = false;
        // The placement given to this call is handed back with the reward, so the game can tell
        // which offer was watched.
        house.Stage.Present(AdCardKind.Rewarded, format, () => RewardedVideoRewarded?.Invoke(placement), _ =>
        {
            RewardedVideoClosed?.Invoke();
            // Loading resumes only once the card has closed, and after the closed event, so no new
            // video becomes available while one is playing.
            LoadRewarded();
        });
        house.After(0f, () =>
        {
            RewardedVideoOpened?.Invoke();
            ImpressionDataReady?.Invoke(new ImpressionData("house", "rewarded_video", "Kerbside house " + placement, 0d));
        });
    }

    public void LoadBanner(AdPosition position)
    {
        // The old banner goes first, so two never overlap; if its load is still pending, that
        // answer is dropped and raises no event.
        banner?.Destroy();
        var view = house.Stage.AddBanner(house.Settings.Units.Banner, BannerSize.Standard, position, Formats.Banner);
        banner = view;
        view.OnBannerAdLoaded += () => BannerLoaded?.Invoke();
        view.OnBannerAdLoadFailed += error => BannerLoadFailed?.Invoke(error);
        view.LoadAd();
        // Carries the remembered choice over to the new view, which appears only when its load is
        // filled.
        ApplyBanner();
    }

    public void DisplayBanner()
    {
        bannerWanted = true;
        ApplyBanner();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        ApplyBanner();
    }

    private void ApplyBanner()
    {
        if (bannerWanted)
        {
            banner?.Show();
        }
        else
        {
            banner?.Hide();
        }
    }

    private void LoadRewarded() => house.After(Formats.Rewarded.LoadSeconds, () =>
    {
        var error = house.DrawLoad(house.Settings.Units.Rewarded, Formats.Rewarded);
        rewardedReady = error is null;
        if (error is null)
        {
            RewardedVideoAvailable?.Invoke();
        }
        else
        {
            RewardedVideoUnavailable?.Invoke();
            // The wait comes on top of the load time: with a load of 0.5 seconds, the next answer
            // follows 30.5 seconds after the miss.
            house.After(RewardRetrySeconds, LoadRewarded);
        }
    });
}
