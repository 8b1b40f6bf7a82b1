/*
 * Shows an app-open advertisement when the player returns to the app, in one of two modes chosen
 * by preloadAdOpen. With preloading on, LoadAdOpen keeps an ad waiting in openAd, and AfterAppOpen
 * requests the next one once the current ad closes or fails to show. With it off, a return that
 * finds no ready ad raises the loading screen and starts the fetch then. OnAppStateChanged decides
 * whether a return qualifies, and the callbacks attached in LoadAdOpen keep openAd and
 * isShowingAppOpen in step with the ad.
 */
using Kerbside.Core;
using Kerbside.Platform.Ads;
using Kerbside.UI;

namespace Kerbside.Services;

// The app-open advertisement, shown when the player comes back to the game from elsewhere.
public sealed partial class AdsController
{
    public bool useAppOpen = true;
    public bool preloadAdOpen;
    public AdOrientation openAdsOrient = AdOrientation.Landscape;
    public string openad_android = "";
    /// <summary>
    /// Null until a load succeeds, and again after the ad closes or fails to show, so one ad object
    /// is shown to its end at most once.
    /// </summary>
    public IFullScreenAd? openAd;
    public bool isShowingAppOpen;

    /// <summary>An app-open advertisement is fetched on demand while the loading screen waits.</summary>
    public bool loadOpenAd;

    /// <summary>The app went to the background.</summary>
    public bool appPause;

    /// <summary>The next return to the foreground shows no app-open advertisement.</summary>
    public bool hideApp;

    public bool IsAppOpenAvailable => openAd?.CanShowAd() == true;

    public bool OpenAdsReady() => useAppOpen && IsAppOpenAvailable;

    public void ShowAdmobOpenAds()
    {
        Log("Admob show open ads: " + (!isShowingAds ? "True" : "False"));
        FirebaseLogger.OpenadsShow();
        if (openAd is not null && openAd.CanShowAd())
        {
            openAd.Show();
            return;
        }

        FirebaseLogger.OpenadsNotReady();
        if (preloadAdOpen)
        {
            LoadAdOpen();
        }
    }

    private void LoadAdOpen()
    {
        // Before the game has loaded no request goes out, and the flag is dropped so that later
        // returns are not blocked by a fetch that never started.
        if (GameController.Live is not { gameLoaded: true })
        {
            loadOpenAd = false;
            return;
        }

        Log("Admob openads load");
        FirebaseLogger.OpenadsCall();
        openAd?.Destroy();
        openAd = null;
        Primary.LoadAppOpen(openad_android.Trim(), openAdsOrient, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log("Admob load openads fail, reason: " + error?.Message);
                FirebaseLogger.OpenadsFail(error?.Code ?? -1);
                return;
            }

            Log("Admob load openads success");
            FirebaseLogger.OpenadsReady();
            // Success only stores the ad; nothing in this callback shows it.
            openAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                Log("Admob show openads success");
                isShowingAppOpen = true;
                FirebaseLogger.OpenadsShowSuccess();
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log("Admob openads close");
                // Cleared before AfterAppOpen, which may start the next load at once.
                openAd = null;
                isShowingAppOpen = false;
                AfterAppOpen();
            };
            ad.OnAdFullScreenContentFailed += failure =>
            {
                FirebaseLogger.OpenadsShowFail(failure.Code);
                Log("Admob show openads fail, reason: " + failure.Message);
                openAd = null;
                AfterAppOpen();
            };
        });
    }

    private void AfterAppOpen()
    {
        if (preloadAdOpen)
        {
            LoadAdOpen();
        }
        else
        {
            SingleInstance.Live(UIManager.Live)?.LoadingAds(false);
        }
    }

    // Focus lost is the background, focus back the foreground.
    private void OnAppStateChanged(bool foreground)
    {
        if (!foreground)
        {
            appPause = true;
            return;
        }

        // A foreground event counts only after a background one, so a repeated focus event does
        // nothing.
        if (!appPause)
        {
            return;
        }

        appPause = false;
        // One-shot: the skipped return uses up hideApp, and the return after it is eligible again.
        if (hideApp)
        {
            hideApp = false;
            return;
        }

        // Stops a second ad from stacking on one already showing, and a second fetch from starting
        // while an on-demand one is still flagged.
        if ((loadOpenAd && !preloadAdOpen) || isShowingAppOpen || isShowingAds || !useAppOpen)
        {
            return;
        }

        if (openAd is not null && openAd.CanShowAd())
        {
            ShowAdmobOpenAds();
        }
        else if (!preloadAdOpen)
        {
            // Set before the loading screen comes up: it reads the flag when it is shown.
            loadOpenAd = true;
            SingleInstance.Live(UIManager.Live)?.LoadingAds(true);
            LoadAdOpen();
        }
    }
}
