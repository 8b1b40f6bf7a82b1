using Kerbside.Core;
using Kerbside.UI;

namespace Kerbside.Services;

/// <summary>
/// The loading screen's wait for an app-open advertisement fetched on demand: it hands over to the
/// advertisement as soon as one is ready, and gives up after <see cref="timeLoadOpenAds"/> seconds of
/// game time, taking the loading screen away.
/// </summary>
public sealed class AppOpenWait : Component
{
    public float timeLoadOpenAds = 4f;

    private AdsController ads = null!;
    private float waited;

    /// <summary>True while the loading screen waits.</summary>
    public bool IsWaiting => Enabled;

    internal void Begin(AdsController controller)
    {
        ads = controller;
        waited = 0f;
        Enabled = true;
    }

    /// <summary>Gives up waiting: the loading screen goes and the HUD comes back if it was up.</summary>
    public void CancelLoadAd()
    {
        Enabled = false;
        ads.loadOpenAd = false;
        SingleInstance.Live(UIManager.Instance)?.LoadingAds(false);
    }

    protected override void OnCreate() => Enabled = false;

    protected override void OnUpdate()
    {
        if (ads.loadOpenAd && ads.OpenAdsReady())
        {
            ads.loadOpenAd = false;
            Enabled = false;
            ads.ShowAdmobOpenAds();
            return;
        }

        waited += Time.DeltaTime;
        if (waited >= timeLoadOpenAds - 1e-4f)
        {
            CancelLoadAd();
        }
    }
}
