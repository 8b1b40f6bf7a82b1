using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Services;

namespace Kerbside.UI;

/// <summary>
/// The loading screen. The start-up copy (<see cref="timerLoad"/> set) fills its bar over 30 s, fifty
/// times faster once the ad networks are ready, then shows the splash interstitial and starts the game
/// or, on the first launch, the language choice. The main scene's copy covers level loads and the wait
/// for an app-open advertisement, which it gives up after <see cref="timeLoadOpenAds"/> seconds; nothing
/// measures those waits, so it shows a turning busy sign instead of a bar.
/// </summary>
public class pupLoading : PopupBase
{
    /// <summary>Run the start-up bar; cleared once the bar is full.</summary>
    public bool timerLoad = true;

    /// <summary>The bar: its fill amount is the progress and its parent object is the whole bar.</summary>
    public Image? imgFill;

    /// <summary>String-table keys of the tips shown one after another.</summary>
    public List<string> lstTip = new();

    public Text? txtTip;
    public int currentTip;

    /// <summary>Tells the player an advertisement is on its way.</summary>
    public SceneObject? imgLoadingAds;

    /// <summary>Seconds since the last tip change.</summary>
    public float currentTime;

    /// <summary>Progress counter; the bar shows it over <see cref="maxTimeLoad"/>.</summary>
    public float currentTimeLoad;

    public readonly float timeLoadOpenAds = 4f;

    /// <summary>1 once the ad networks are ready: the bar then runs <see cref="speedLoad"/> times faster.</summary>
    public float targetLoad;

    public float maxTimeLoad = 30f;

    public readonly float speedLoad = 50f;

    /// <summary>The language choice opened on the first launch.</summary>
    public PupSelectLanguage? Language;

    /// <summary>The bar's track: shown only by the copy that runs the start-up bar.</summary>
    public SceneObject? progressTrack;

    /// <summary>Turns while the screen is up with no bar to fill.</summary>
    public Transform? busyIndicator;

    /// <summary>Seconds between two tips.</summary>
    public const float TipSeconds = 1.5f;

    /// <summary>Turns of the busy sign per second.</summary>
    public const float BusyTurnsPerSecond = 0.8f;

    protected override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(Engine.Render.SceneCovered, coversScene))
        {
            Engine.Render.SceneCovered = null;
        }
    }

    public void CancelLoadAd()
    {
        if (AdsController.Live is { } ads)
        {
            ads.loadOpenAd = false;
        }

        UIManager.Live?.LoadingAds(false);
    }

    /// <summary>After the splash interstitial: the game, or first the language choice.</summary>
    public void LoadGame()
    {
        var controller = GameController.Live;
        if (controller?._player is { chooseLang: true } || (controller is not null && !FirstLaunch.AsksLanguage))
        {
            controller.LoadGame();
        }
        else
        {
            Language?.SceneObject.SetActive(true);
        }
    }

    private Func<bool>? coversScene;

    /// <summary>
    /// Whether the card hides the 3D view completely: shown, fully faded in and not on its way out.
    /// The renderer then spreads a new level's scenery merging over the frames behind it.
    /// </summary>
    public bool CoversScene => SceneObject.ActiveInHierarchy && !IsHiding && canvasGroup is { Alpha: >= 1f };

    protected override void OnEnable()
    {
        base.OnEnable();
        coversScene ??= () => CoversScene;
        Engine.Render.SceneCovered = coversScene;
        if (AdsController.Live is { } ads)
        {
            imgLoadingAds?.SetActive(ads.loadOpenAd);
            if (ads.loadOpenAd)
            {
                CallLater(nameof(CancelLoadAd), timeLoadOpenAds);
            }

            ads.HideAdmodBanner();
        }

        if (imgFill is not null)
        {
            imgFill.FillAmount = 0f;
        }

        progressTrack?.SetActive(timerLoad && imgFill is not null);
        ShowTip();
    }

    protected override void OnUpdate()
    {
        var ads = AdsController.Live;
        if (timerLoad)
        {
            if (imgFill is not null && imgFill.FillAmount < 1f)
            {
                imgFill.FillAmount = Math.Clamp(currentTimeLoad / maxTimeLoad, 0f, 1f);
                if (ads is { admobAds: > 1 })
                {
                    targetLoad = 1f;
                }
            }
            else
            {
                timerLoad = false;
                imgFill?.Transform.Parent?.SceneObject.SetActive(false);
                if (ads is not null)
                {
                    ads.ShowInterSplash(LoadGame);
                }
                else
                {
                    LoadGame();
                }
            }
        }
        else if (ads is { loadOpenAd: true } && ads.OpenAdsReady())
        {
            ads.loadOpenAd = false;
            CancelCall(nameof(CancelLoadAd));
            ads.ShowAdmobOpenAds();
        }

        if (!timerLoad && busyIndicator is not null)
        {
            var angles = busyIndicator.LocalEulerAngles;
            busyIndicator.LocalEulerAngles = angles with { Z = angles.Z - (360f * BusyTurnsPerSecond * Time.UnscaledDeltaTime) };
        }

        if (currentTimeLoad < maxTimeLoad)
        {
            currentTimeLoad += Time.DeltaTime * (targetLoad >= 1f ? speedLoad : 1f);
        }

        currentTime += Time.DeltaTime;
        if (currentTime >= TipSeconds)
        {
            currentTime = 0f;
            if (lstTip.Count > 0)
            {
                currentTip = (currentTip + 1) % lstTip.Count;
                ShowTip();
            }
        }
    }

    private void ShowTip()
    {
        if (txtTip is not null && currentTip >= 0 && currentTip < lstTip.Count)
        {
            LocalizedText.Attach(txtTip, lstTip[currentTip]);
        }
    }
}
