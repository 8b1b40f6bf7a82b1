/*
 * Runs three AdMob views (medium rectangle, small bottom banner, language banner) and the
 * mediation network's bottom banner. Each AdMob view has a wanted flag that its show and hide
 * methods set even when no view exists yet. The load methods request an ad and hide the view at
 * once; when the ad arrives, the loaded callback applies the flag through ShowOrHide, so the
 * latest request wins over load timing. DisplayBanner picks between the small banner and
 * mediation, while MediumRectangleArea tells layout code which pixels the rectangle takes.
 */
using Kerbside.Engine.UI;
using Kerbside.Platform.Ads;

namespace Kerbside.Services;

// The medium rectangle, the bottom banner (small or mediation) and the language banner.
public sealed partial class AdsController
{
    public IBannerView? banner;
    public IBannerView? bannerSmall;
    public IBannerView? bannerLanguage;
    public bool lastShowBanner;
    public bool showSmallBanner;
    public bool showLangBanner;
    /// <summary>
    /// Index into lang_banner_android of the unit to request; it moves on by one after a failed
    /// load while further units remain.
    /// </summary>
    public int bannerRetry;
    public string banner_android = "";
    public RectanglePosition admob_baner_pos = RectanglePosition.BottomLeft;
    public string small_banner = "small_banner";
    public string small_banner_android = "";
    public AdPosition small_banner_pos = AdPosition.Bottom;
    public string lang_banner = "lang_banner";
    public List<string> lang_banner_android = [];
    public RectanglePosition lang_baner_pos = RectanglePosition.BottomRight;
    public AdPosition banner_pos = AdPosition.Bottom;

    // Where the medium rectangle was last asked to stand, and whether its last load failed.
    private RectanglePosition bannerShownAt = RectanglePosition.BottomLeft;
    private bool bannerFailed;

    /// <summary>Shows the medium rectangle at <paramref name="showPos"/>, or at its configured place for <see cref="RectanglePosition.None"/>.</summary>
    public void ShowAdmodBanner(RectanglePosition showPos)
    {
        // Set before the view is looked at, because a load started below reads this flag only when
        // its ad arrives.
        lastShowBanner = true;
        Log("Admob banner show: " + showPos);
        if (showPos == RectanglePosition.None)
        {
            showPos = admob_baner_pos;
        }

        // Remembered after None has been replaced, so MediumRectangleArea works from a real place
        // and not from the placeholder.
        bannerShownAt = showPos;
        if (banner is not null)
        {
            SetBannerPos(banner, showPos);
            banner.Show();
        }
        else
        {
            LoadAdmobBanner();
        }
    }

    /// <summary>
    /// Where the medium rectangle stands on screen, in pixels from the top-left corner, from the moment
    /// it is asked for (so a card moved clear of it does not jump when the advertisement arrives) until it
    /// is hidden; false while it is not asked for or its load failed.
    /// </summary>
    public bool MediumRectangleArea(out UiRect area)
    {
        area = default;
        // The wanted flag is tested, not whether an ad has arrived, so the area is already
        // reported while the first load is pending. A failed load turns it off until a later load
        // of the view succeeds.
        if (!lastShowBanner || bannerFailed || banner is not { } view)
        {
            return false;
        }

        var screen = Engine.Screen;
        var width = view.GetWidthInPixels();
        var height = view.GetHeightInPixels();
        // Right and bottom are the largest offsets that keep the view on screen. On a 1920 by 1080
        // screen with a 300 by 250 view they are 1620 and 830, so BottomRight starts at (1620,
        // 830) and Center at half of each, (810, 415).
        var right = screen.Width - width;
        var bottom = screen.Height - height;
        var (x, y) = bannerShownAt switch
        {
            RectanglePosition.TopLeft => (0f, 0f),
            RectanglePosition.TopRight => (right, 0f),
            RectanglePosition.BottomLeft => (0f, bottom),
            RectanglePosition.BottomRight => (right, bottom),
            RectanglePosition.Top => (right / 2f, 0f),
            RectanglePosition.Bottom => (right / 2f, bottom),
            RectanglePosition.Center => (right / 2f, bottom / 2f),
            _ => SideSpotPixels(view),
        };
        area = new UiRect(x, y, width, height);
        return true;
    }

    /// <summary>
    /// Left and Right take this path. SideSpot answers in the units SetPosition takes, so both
    /// coordinates are multiplied by the device scale to match the pixel values of the other
    /// places: at scale 2, an x of 10 becomes 20 pixels.
    /// </summary>
    private (float X, float Y) SideSpotPixels(IBannerView view)
    {
        var (x, y) = BannerPlacement.SideSpot(Primary.SafeWidth, Primary.DeviceScale, Primary.IsLandscape, Primary.ScreenRatio, view.GetWidthInPixels(), view.GetHeightInPixels(), bannerShownAt);
        return (x * Primary.DeviceScale, y * Primary.DeviceScale);
    }

    public void HideAdmodBanner()
    {
        // Clearing the flag matters as much as hiding the view: an ad still loading would
        // otherwise appear when it arrives.
        lastShowBanner = false;
        Log("Admob banner hide");
        banner?.Hide();
    }

    /// <summary>The bottom banner: shown when <paramref name="active"/> and ads are not removed.</summary>
    public void DisplayBanner(bool active)
    {
        // Removed ads turn a show request into a hide, so a banner already on screen goes away on
        // the next call whichever value is passed.
        var visible = active && !RemoveAds;
        if (UseAdmobBanner)
        {
            if (visible)
            {
                ShowSmallBanner();
            }
            else
            {
                HideSmallBanner();
            }
        }
        else if (visible)
        {
            Mediation.DisplayBanner();
        }
        else
        {
            Mediation.HideBanner();
        }
    }

    public void ShowSmallBanner()
    {
        // With no view yet only the flag is recorded, and the loaded callback in LoadSmallBanner
        // shows the banner later.
        showSmallBanner = true;
        Log("Admob " + small_banner + " show");
        bannerSmall?.Show();
    }

    public void HideSmallBanner()
    {
        showSmallBanner = false;
        Log("Admob " + small_banner + " hide");
        bannerSmall?.Hide();
    }

    public void ShowLanguageBanner()
    {
        showLangBanner = true;
        Log("Admob language_banner show: ");
        // Unlike ShowAdmodBanner, this starts no load when the view is missing; the flag waits for
        // LoadLanguageBanner to bring one.
        if (bannerLanguage is not null)
        {
            SetBannerPos(bannerLanguage, lang_baner_pos);
            bannerLanguage.Show();
        }
    }

    public void HideLanguageBanner()
    {
        showLangBanner = false;
        Log("Admob language_banner hide");
        bannerLanguage?.Hide();
    }

    /// <summary>
    /// Places a banner: the anchored places by name; Left and Right at the left or right edge, centred
    /// in height, worked out in screen units from the device's scale and safe width.
    /// </summary>
    public void SetBannerPos(IBannerView? view, RectanglePosition showPos)
    {
        if (view is null)
        {
            return;
        }

        // Worked out for every place but used only by Left and Right, which have no named anchor;
        // the view's current pixel size goes into it.
        var (x, y) = BannerPlacement.SideSpot(Primary.SafeWidth, Primary.DeviceScale, Primary.IsLandscape, Primary.ScreenRatio, view.GetWidthInPixels(), view.GetHeightInPixels(), showPos);
        switch (showPos)
        {
            case RectanglePosition.Center: view.SetPosition(AdPosition.Center); break;
            case RectanglePosition.Top: view.SetPosition(AdPosition.Top); break;
            case RectanglePosition.Bottom: view.SetPosition(AdPosition.Bottom); break;
            case RectanglePosition.TopLeft: view.SetPosition(AdPosition.TopLeft); break;
            case RectanglePosition.TopRight: view.SetPosition(AdPosition.TopRight); break;
            case RectanglePosition.BottomLeft: view.SetPosition(AdPosition.BottomLeft); break;
            case RectanglePosition.BottomRight: view.SetPosition(AdPosition.BottomRight); break;
            case RectanglePosition.Left:
            case RectanglePosition.Right:
                view.SetPosition(x, y);
                break;
            // None has no spot of its own, so the view stays where it is.
            default:
                break;
        }
    }

    private void LoadAdmobBanner()
    {
        Log("Admob banner request");
        FirebaseLogger.BannerCall(admob);
        // One medium rectangle view is kept and reused, so an existing one ends the call before a
        // second is created.
        if (banner is not null)
        {
            return;
        }

        var view = Primary.CreateBanner(banner_android.Trim(), BannerSize.MediumRectangle, AdPosition.TopLeft);
        banner = view;
        view.OnBannerAdLoaded += () =>
        {
            // A successful load also lifts an earlier failure, which lets MediumRectangleArea
            // report the place again.
            bannerFailed = false;
            FirebaseLogger.BannerReady(admob);
            Log("Admob banner load success");
            ShowOrHide(view, lastShowBanner);
        };
        view.OnBannerAdLoadFailed += error =>
        {
            bannerFailed = true;
            FirebaseLogger.BannerCallFail(admob, error.Code);
            Log("Admob banner load fail, message: " + error.Message);
        };
        SetBannerPos(view, admob_baner_pos);
        view.LoadAd();
        // Keeps the view off screen until its loaded callback decides by the wanted flag.
        view.Hide();
    }

    private void LoadSmallBanner()
    {
        Log("Admob " + small_banner + " request");
        FirebaseLogger.BannerCall(small_banner);
        // Each call replaces the view, so the old one is destroyed first and not left behind with
        // no field holding it.
        bannerSmall?.Destroy();
        var view = Primary.CreateBanner(small_banner_android.Trim(), BannerSize.AdaptiveFullWidth, small_banner_pos);
        bannerSmall = view;
        view.OnBannerAdLoaded += () =>
        {
            FirebaseLogger.BannerReady(small_banner);
            Log("Admob " + small_banner + " load success");
            ShowOrHide(view, showSmallBanner);
        };
        view.OnBannerAdLoadFailed += error =>
        {
            FirebaseLogger.BannerCallFail(small_banner, error.Code);
            Log("Admob " + small_banner + " load fail, message: " + error.Message);
        };
        view.LoadAd();
        view.Hide();
    }

    private void LoadLanguageBanner()
    {
        if (lang_banner_android.Count == 0)
        {
            // No language banner to wait for: the step counts as done.
            admobAds++;
            return;
        }

        Log("Admob language_banner request");
        FirebaseLogger.BannerCall(lang_banner);
        // The clamp keeps the index inside the list even if bannerRetry was set out of range: with
        // three units, a value of 5 picks the last, index 2.
        var unit = lang_banner_android[Math.Clamp(bannerRetry, 0, lang_banner_android.Count - 1)].Trim();
        // On a retry this is the view whose load just failed; it is released before its successor
        // takes the field.
        bannerLanguage?.Destroy();
        var view = Primary.CreateBanner(unit, BannerSize.MediumRectangle, AdPosition.TopLeft);
        bannerLanguage = view;
        view.OnBannerAdLoaded += () =>
        {
            FirebaseLogger.BannerReady(lang_banner);
            Log("Admob " + lang_banner + " load success");
            // Counts the language banner step as done, as the empty-list branch does without a
            // request.
            admobAds++;
            ShowOrHide(view, showLangBanner);
        };
        view.OnBannerAdLoadFailed += error =>
        {
            // Walks down the list one unit per failure. With three units, failures at index 0 and
            // 1 each request the next, and a failure at index 2 requests nothing more. The failure
            // is reported after the next request has gone out, so the log shows that request
            // first.
            if (bannerRetry < lang_banner_android.Count - 1)
            {
                bannerRetry++;
                LoadLanguageBanner();
            }

            FirebaseLogger.BannerCallFail(lang_banner, error.Code);
            Log("Admob " + lang_banner + " load fail, message: " + error.Message);
        };
        SetBannerPos(view, lang_baner_pos);
        view.LoadAd();
        view.Hide();
    }

    // The mediation network's bottom banner, hidden until the next DisplayBanner(true).
    private void LoadBanner()
    {
        FirebaseLogger.BannerCall(ironsrc);
        Mediation.LoadBanner(banner_pos);
        DisplayBanner(false);
    }

    private void BannerOnAdLoadedEvent()
    {
        FirebaseLogger.BannerReady(ironsrc);
        Log("Ironsource banner loaded successful");
    }

    private void BannerOnAdLoadFailedEvent(AdError error)
    {
        FirebaseLogger.BannerCallFail(ironsrc, error.Code);
        Log("Ironsource banner load fail: " + error.Code + ", message:" + error.Message);
    }

    /// <summary>
    /// Called from the loaded callbacks with the flag's value at that moment, so a hide made during
    /// the load is honoured.
    /// </summary>
    private static void ShowOrHide(IBannerView view, bool show)
    {
        if (show)
        {
            view.Show();
        }
        else
        {
            view.Hide();
        }
    }
}
