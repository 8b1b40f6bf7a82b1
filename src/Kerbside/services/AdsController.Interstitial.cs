/*
 * Starts the ad networks, then loads and shows the splash, open and paced interstitials, with the
 * mediation network asked first for paced ones. Control runs through callbacks: a caller's
 * continuation is stored in a field, and a load, close or failure handler invokes it later. When a
 * splash or open load ends, with an ad or with its unit list used up, LoadAdmobAds starts the
 * remaining primary formats. ShowInter shares currentPlacement, isShowingAds and OnInterComplete
 * with the event handlers, and each of these holds a single value for the latest request.
 */
using Kerbside.Core;
using Kerbside.Platform.Ads;

namespace Kerbside.Services;

// Starting the networks, the splash and open interstitials, and paced interstitials.
public sealed partial class AdsController
{
    /// <summary>Starts the primary network and the splash interstitial; <paramref name="onLoaded"/> runs when the splash has loaded.</summary>
    public void InitSplashInter(Action? onLoaded)
    {
        PrimaryNetworkStarted = true;
        OnSplashLoad = onLoaded;
        Log("Admob first init open " + inter_splash);
        // The splash and open loads share this index into their unit lists, so each start sets it
        // back to the first unit.
        currentRetry = 0;
        Primary.SetStartOptions(true, false);
        Primary.Initialize(() =>
        {
            Log("Admob first init open " + inter_splash + " success");
            LoadInterSplash(inter_splash, inter_splash_android, ad => interSplash = ad);
            // Without a player the pattern does not match, so the language banner is loaded only
            // for an existing player who has not chosen a language yet.
            if (Player is { chooseLang: false })
            {
                bannerRetry = 0;
                LoadLanguageBanner();
            }
            else
            {
                // With no language banner to wait for, its step counts as finished here. A loaded
                // splash adds one more, which takes the count from 0 to 2, past the 1 that the
                // loading screen looks for.
                admobAds++;
            }
        });
    }

    /// <summary>The open interstitial's start: as the splash's, without the language banner.</summary>
    public void InitOpenInter(Action? onLoaded)
    {
        // Shares the field with InitSplashInter, so the later of the two calls replaces the
        // earlier continuation.
        OnSplashLoad = onLoaded;
        Log("Admob first init open " + inter_open);
        currentRetry = 0;
        Primary.SetStartOptions(true, false);
        Primary.Initialize(() =>
        {
            Log("Admob first init open " + inter_open + " success");
            LoadInterSplash(inter_open, inter_open_android, ad => interOpen = ad);
        });
    }

    /// <summary>
    /// Starts the primary network with no splash or open interstitial, so the other formats load
    /// straight from the start callback.
    /// </summary>
    public void InitGoogleAds()
    {
        Log("Admob init");
        Primary.SetStartOptions(true, false);
        Primary.Initialize(() =>
        {
            Log("Admob init success");
            LoadAdmobAds();
        });
    }

    /// <summary>Starts the mediation network; <paramref name="onComplete"/> runs when it has started.</summary>
    public void InitIronsource(Action? onComplete)
    {
        MediationNetworkStarted = true;
        IrsInitSuccess = onComplete;
        var appKey = Mediation.LoadAppKey();
        // A null key ends the start silently, an empty one with a log line. Either way Init is not
        // reached and onComplete stays stored without running.
        if (appKey is null)
        {
            return;
        }

        if (appKey.Length == 0)
        {
            if (logDebug)
            {
                Engine.Log.Info("[IronSource] Initilizer Cannot init without AppKey");
            }

            return;
        }

        // Completion arrives in SdkInitializationCompletedEvent, which runs the stored
        // IrsInitSuccess and requests the first interstitial.
        Mediation.Init(appKey);
    }

    /// <summary>
    /// A missing ad yields null, which compares unequal to true, so it reads as not ready.
    /// </summary>
    public bool IsInterSplashReady() => interSplash?.CanShowAd() == true;

    public bool IsInterOpenReady() => interOpen?.CanShowAd() == true;

    /// <summary>Shows the splash interstitial; <paramref name="onComplete"/> runs when it closes, or at once when none can be shown.</summary>
    public void ShowInterSplash(Action? onComplete) => ShowSplashLike(interSplash, onComplete);

    public void ShowInterOpen(Action? onComplete) => ShowSplashLike(interOpen, onComplete);

    /// <summary>Shows a paced interstitial; <paramref name="onSuccess"/> runs when it closes, or at once when none is shown.</summary>
    public void ShowInter(string place, Action? onSuccess)
    {
        // Kept for the event handlers, which report the show, close or failure later and receive
        // no placement of their own.
        currentPlacement = place;
        string message;
        // IsDuration stands last because calling it uses up firstStart. A request refused by
        // RemoveAds or DisableInter therefore leaves the first-request limit in place.
        if (RemoveAds)
        {
            message = "Game controller not establish or removed ads";
        }
        else if (DisableInter)
        {
            message = "Remote config not show interstitial";
        }
        else if (!IsDuration())
        {
            message = "Time less than duration config";
        }
        else
        {
            FirebaseLogger.InterShow(ironsrc, place, CurrentLevel, CurrentMode);
            if (Mediation.IsInterstitialReady())
            {
                OnInterComplete = onSuccess;
                isShowingAds = true;
                Mediation.ShowInterstitial(place);
                // The continuation now belongs to the close or show-failed handler. Falling
                // through to the end of the method would run it a second time.
                return;
            }

            FirebaseLogger.InterShowNotReady(ironsrc, place, CurrentLevel, CurrentMode);
            // Requests an ad for a later call; the current request does not wait for it.
            LoadIrsInter();
            if (UseAdmobInter)
            {
                FirebaseLogger.InterShow(admob, place, CurrentLevel, CurrentMode);
                if (inter is not null && inter.CanShowAd())
                {
                    isShowingAds = true;
                    inter.Show();
                    OnInterComplete = onSuccess;
                    return;
                }

                FirebaseLogger.InterShowNotReady(admob, place, CurrentLevel, CurrentMode);
                // Also the way the fallback is renewed after a show, since its close handler
                // starts no load.
                LoadAdmobInter();
                message = "Don't have interstitial, use admob - don't use reward";
            }
            else
            {
                message = "Don't have interstitial, don't use admob inter";
            }
        }

        Log(message);
        // Reached when pacing or settings refuse the ad and when neither network has one, so the
        // game goes on at once.
        onSuccess?.Invoke();
    }

    // Pacing: the first request of the run is measured against TimeFirstInter, every later one against
    // DurationBetweenAds, both strictly, from the game's start or the last mediation interstitial's close.
    private bool IsDuration()
    {
        var elapsed = (Engine.Clock.Now - lastAdTime).TotalSeconds;
        if (firstStart)
        {
            // Cleared even when the answer is no. With no player the limits are 1 s and 5 s: a
            // first request at 0.8 s is refused, and the next needs more than 5 s since
            // lastAdTime, not 1 s.
            firstStart = false;
            return elapsed > TimeFirstInter;
        }

        return elapsed > DurationBetweenAds;
    }

    /// <summary>
    /// Tries the units one at a time, calling itself from the failure callback. The label selects
    /// the old ad to destroy and keep writes the new one, so both must refer to the same field.
    /// </summary>
    private void LoadInterSplash(string label, List<string> units, Action<IFullScreenAd?> keep)
    {
        // Must come before the Clamp below, which throws when its upper bound is -1.
        if (units.Count == 0)
        {
            // Nothing to try: the other formats start as after a list that failed to the end.
            LoadAdmobAds();
            return;
        }

        Log("Admob " + label + " load");
        FirebaseLogger.InterCall(admob);
        timeLoadInter = Engine.Clock.UtcNow;
        var unit = units[Math.Clamp(currentRetry, 0, units.Count - 1)].Trim();
        (label == inter_open ? interOpen : interSplash)?.Destroy();
        // Clears the field along with the destroyed ad, so the readiness checks answer false until
        // a new one arrives.
        keep(null);
        Primary.LoadInterstitial(unit, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log("Admob " + label + " load fail: " + error?.Message);
                FirebaseLogger.InterCallFail(admob, error?.Code ?? -1);
                // With three units the index runs 0, 1, 2. The third failure finds 2 < 2 false,
                // gives up and starts the other formats.
                if (currentRetry < units.Count - 1)
                {
                    currentRetry++;
                    LoadInterSplash(label, units, keep);
                }
                else
                {
                    LoadAdmobAds();
                }

                return;
            }

            Log("Admob " + label + " load success: " + SecondsSince(timeLoadInter));
            FirebaseLogger.InterReady(admob);
            admobAds++;
            OnSplashLoad?.Invoke();
            keep(ad);
            LoadAdmobAds();
            AttachSplashHandlers(ad, label);
        });
    }

    // The other primary-network formats, once per run.
    private void LoadAdmobAds()
    {
        // Several paths lead here: a loaded splash, a used-up or empty unit list, and
        // InitGoogleAds. The flag lets the first one through, and OnStart resets it.
        if (loadAllAds)
        {
            return;
        }

        loadAllAds = true;
        if (preloadAdOpen)
        {
            LoadAdOpen();
        }

        // These flags come from the player's remote config as it stands now and are false without
        // a player. If one is switched on later, ShowInter or ShowReward loads the missing ad on
        // demand.
        if (UseAdmobInter)
        {
            LoadAdmobInter();
        }

        if (UseAdmobReward)
        {
            LoadAdmobReward();
        }

        LoadAdmobBanner();
        if (UseAdmobBanner)
        {
            LoadSmallBanner();
        }
    }

    private void LoadIrsInter()
    {
        timeStart = Engine.Clock.UtcNow;
        Mediation.LoadInterstitial();
        FirebaseLogger.InterCall(ironsrc);
    }

    private void LoadAdmobInter()
    {
        Log("Admob inter load");
        FirebaseLogger.InterCall(admob);
        timeLoadInter = Engine.Clock.UtcNow;
        inter?.Destroy();
        inter = null;
        Primary.LoadInterstitial(inter_android.Trim(), (ad, error) =>
        {
            // No retry here: inter stays null, and the next ShowInter that reaches the fallback
            // requests again.
            if (ad is null || error is not null)
            {
                Log("Admob inter load fail: " + error?.Message);
                FirebaseLogger.InterCallFail(admob, error?.Code ?? -1);
                return;
            }

            Log("Admob inter load success: " + SecondsSince(timeLoadInter));
            FirebaseLogger.InterReady(admob);
            inter = ad;
            AttachFallbackInterHandlers(ad);
        });
    }

    /// <summary>
    /// Both kinds use the one OnSplashComplete field, set before Show so that the ad's handlers
    /// find it.
    /// </summary>
    private void ShowSplashLike(IFullScreenAd? ad, Action? onComplete)
    {
        if (ad is not null && ad.CanShowAd())
        {
            OnSplashComplete = onComplete;
            ad.Show();
        }
        else
        {
            onComplete?.Invoke();
        }
    }

    /// <summary>
    /// The placement is passed in because currentPlacement belongs to paced interstitials and
    /// rewarded videos.
    /// </summary>
    private void AttachSplashHandlers(IFullScreenAd ad, string placement)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log("Admob " + placement + " show");
            FirebaseLogger.InterShow(admob, placement, CurrentLevel, CurrentMode);
            // Sets the time scale to 0, so the closed and failed handlers must both call
            // OpenGameSound or the game stays frozen.
            MuteGameSound();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log("Admob " + placement + " show success");
            FirebaseLogger.InterShowSuccess(admob, placement, CurrentLevel, CurrentMode);
            OpenGameSound();
            isShowingAds = false;
            OnSplashComplete?.Invoke();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log("Admob " + placement + " show fail, error: " + error.Message);
            FirebaseLogger.InterShowFail(admob, placement, CurrentLevel, CurrentMode, error.Code);
            OpenGameSound();

            // The loading screen waits for this continuation; a failed show must not strand it.
            TakeAndRun(ref OnSplashComplete);
        };
    }

    private void AttachFallbackInterHandlers(IFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log("Admob inter show success");
            MuteGameSound();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log("Admob inter close");
            FirebaseLogger.InterShowSuccess(admob, currentPlacement, CurrentLevel, CurrentMode);
            OpenGameSound();
            isShowingAds = false;
            TakeAndRun(ref OnInterComplete);
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log("Admob inter show fail, error: " + error.Message);
            FirebaseLogger.InterShowFail(admob, currentPlacement, CurrentLevel, CurrentMode, error.Code);
            // Sets fixed values instead of restoring saved ones, so it works whether or not the
            // opened event muted the game first.
            OpenGameSound();

            // Nothing was shown, so the caller goes on as if none had been there.
            TakeAndRun(ref OnInterComplete);
        };
    }

    // Mediation interstitial events.
    private void SdkInitializationCompletedEvent()
    {
        Log("Ironsource sdk init complete");
        FirebaseLogger.InitIrsSuccess();
        IrsInitSuccess?.Invoke();
        LoadIrsInter();
        // The small banner comes from one network: mediation here, or the primary network through
        // LoadAdmobAds when the flag is on.
        if (!UseAdmobBanner)
        {
            LoadBanner();
        }
    }

    private void InterstitialOnAdReadyEvent()
    {
        FirebaseLogger.InterReady(ironsrc);
        Log("Ironsource inter ready: " + SecondsSince(timeStart));
    }

    private void InterstitialOnAdLoadFailed(AdError error)
    {
        FirebaseLogger.InterCallFail(ironsrc, error.Code);
        Log("Ironsource inter load fail: " + error.Code + ", message: " + error.Message);
    }

    private void InterstitialOnAdOpenedEvent() => MuteGameSound();

    private void InterstitialOnAdShowSucceededEvent()
    {
        FirebaseLogger.InterShowSuccess(ironsrc, currentPlacement, CurrentLevel, CurrentMode);
        Log("Ironsource inter show success: " + currentPlacement);
    }

    private void InterstitialOnAdShowFailedEvent(AdError error)
    {
        FirebaseLogger.InterShowFail(ironsrc, currentPlacement, CurrentLevel, CurrentMode, error.Code);
        Log("Ironsource inter show fail: " + currentPlacement);

        // Nothing came up: the caller goes on as if none had been there.
        TakeAndRun(ref OnInterComplete);
    }

    private void InterstitialOnAdClosedEvent()
    {
        // Pacing counts from the close, so the time spent watching is not part of the interval.
        lastAdTime = Engine.Clock.Now;
        TakeAndRun(ref OnInterComplete);
        LoadIrsInter();
        OpenGameSound();
        isShowingAds = false;
    }

    /// <summary>
    /// Empties the field before running the action. A continuation that calls ShowInter can then
    /// store a new one without having it wiped, and a repeated event finds null and does nothing.
    /// </summary>
    private static void TakeAndRun(ref Action? continuation)
    {
        var run = continuation;
        continuation = null;
        run?.Invoke();
    }
}
