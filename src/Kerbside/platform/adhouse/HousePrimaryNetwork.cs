/*
 * Adapts the house to the primary network's interface: loads wait on a house timer, take a fill
 * draw and answer with a new full-screen advertisement or an error, while banners are handed to
 * the stage. The screen figures are read from the engine at each call, so they follow the window's
 * size.
 */
using Kerbside.Platform.Ads;

namespace Kerbside.Platform.AdHouse;

/// <summary>The ad house in the shape of the primary network; focus changes of the window are its app states.</summary>
internal sealed class HousePrimaryNetwork : IPrimaryAdNetwork
{
    private readonly AdHouse house;

    public HousePrimaryNetwork(AdHouse house)
    {
        this.house = house;
        house.Engine.FocusChanged += focused => AppStateChanged?.Invoke(focused);
    }

    public event Action<bool>? AppStateChanged;

    public float DeviceScale => house.DeviceScale;

    /// <summary>
    /// Window width in banner units, rounded down: 1366x768 has a scale of about 1.067, which gives
    /// 1280.
    /// </summary>
    public int SafeWidth => (int)(house.Engine.Screen.Width / house.DeviceScale);

    public float ScreenRatio
    {
        get
        {
            var screen = house.Engine.Screen;
            // Long side over short side, so turning the screen does not change it; 1920x1080 gives
            // about 1.78. The floor of 1 avoids dividing by zero when a side is 0.
            return MathF.Max(screen.Width, screen.Height) / MathF.Max(1f, MathF.Min(screen.Width, screen.Height));
        }
    }

    /// <summary>
    /// A square window counts as landscape.
    /// </summary>
    public bool IsLandscape => house.Engine.Screen.Width >= house.Engine.Screen.Height;

    public void SetStartOptions(bool pauseOnBackground, bool initializeMediationAdapters)
    {
        // The house has nothing to pause and no adapters to start.
    }

    public void Initialize(Action onComplete) => house.After(house.Settings.StartSeconds, onComplete);

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, AdError?> onLoaded) =>
        Load(unitId, house.Settings.Primary.Interstitial, AdCardKind.Interstitial, (ad, error) => onLoaded(ad, error));

    public void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(unitId, house.Settings.Primary.Rewarded, AdCardKind.Rewarded, (ad, error) => onLoaded(ad, error));

    /// <summary>
    /// The orientation has no effect here, as the card is laid out on the stage's own canvas.
    /// </summary>
    public void LoadAppOpen(string unitId, AdOrientation orientation, Action<IFullScreenAd?, AdError?> onLoaded) =>
        Load(unitId, house.Settings.Primary.AppOpen, AdCardKind.AppOpen, (ad, error) => onLoaded(ad, error));

    /// <summary>
    /// The banner comes back unloaded and hidden; the caller must call both LoadAd and Show.
    /// </summary>
    public IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position) =>
        house.Stage.AddBanner(unitId, size, position, house.Settings.Primary.Banner);

    /// <summary>
    /// Every call runs its own timer and is answered once, with either the advertisement or the
    /// error null. Overlapping loads are not merged, unlike the mediation side's interstitials.
    /// </summary>
    private void Load(string unitId, FormatSettings format, AdCardKind kind, Action<HouseFullScreenAd?, AdError?> answer) =>
        house.After(format.LoadSeconds, () =>
        {
            var error = house.DrawLoad(unitId, format);
            answer(error is null ? new HouseFullScreenAd(house, kind, format) : null, error);
        });
}
