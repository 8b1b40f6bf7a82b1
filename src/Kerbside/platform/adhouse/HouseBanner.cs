/*
 * Keeps one banner's load state, visibility and place, and turns them into a drawn rectangle.
 * Loading and showing are independent and may come in either order: the banner is on screen once a
 * load has been filled and Show has been called. Each change of state ends in Refresh, which the
 * stage also calls every frame, so a resized window is followed without any event. Load answers
 * arrive later through the house's timers.
 */
using Kerbside.Engine.UI;
using Kerbside.Platform.Ads;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// A house banner: a small card of ours drawn in its rectangle over the game. Sizes and places are in
/// banner units (<see cref="AdHouse.DeviceScale"/> screen pixels each), as the game's placement works them out.
/// </summary>
public sealed class HouseBanner : IBannerView
{
    private readonly AdHouse house;
    private readonly FormatSettings format;
    private readonly RectTransform rect;
    /// <summary>
    /// Size in banner units, settled once in the constructor; pixels are worked out from it again
    /// at each Refresh.
    /// </summary>
    private readonly Vector2 units;
    private AdPosition anchor;
    /// <summary>
    /// Set by the coordinate overload of SetPosition and takes precedence over the anchor; null
    /// means the anchor decides.
    /// </summary>
    private Vector2? place;
    private bool loaded;
    private bool loading;
    private bool visible;
    private bool destroyed;

    internal HouseBanner(AdHouse house, Transform canvas, string unitId, BannerSize size, AdPosition position, FormatSettings format)
    {
        this.house = house;
        this.format = format;
        UnitId = unitId;
        Size = size;
        anchor = position;
        // On a 1920x1080 window the scale is 1.5, so a medium rectangle is 450x375 pixels, and a
        // size not named here spans 1280 units, the full 1920 pixels.
        units = size switch
        {
            BannerSize.MediumRectangle => new Vector2(300f, 250f),
            BannerSize.Standard => new Vector2(320f, 50f),
            _ => new Vector2(house.Primary.SafeWidth, 50f),
        };
        rect = BannerArt.Build(canvas, size, unitId);
        rect.SceneObject.SetActive(false);
        Refresh();
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public string UnitId { get; }

    public BannerSize Size { get; }

    /// <summary>Loaded, shown and not destroyed: on screen.</summary>
    public bool IsDrawn => loaded && visible && !destroyed;

    /// <summary>Where the banner is drawn, in screen pixels from the top-left corner.</summary>
    public UiRect ScreenRect => rect.ScreenRect;

    /// <summary>The lines drawn on the banner.</summary>
    internal List<Text> Lines => rect.GetComponentsInChildren<Text>(includeInactive: true);

    public void LoadAd()
    {
        // A call during a load is dropped, so one answer serves both. A banner already loaded
        // stays drawn while it reloads.
        if (destroyed || loading)
        {
            return;
        }

        loading = true;
        house.After(format.LoadSeconds, () =>
        {
            // Cleared before the events are raised, so a handler may call LoadAd again straight
            // away.
            loading = false;
            if (destroyed)
            {
                return;
            }

            var error = house.DrawLoad(UnitId, format);
            // The latest answer wins: a reload that finds nothing takes a drawn banner off the
            // screen.
            loaded = error is null;
            Refresh();
            if (error is null)
            {
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                OnBannerAdLoadFailed?.Invoke(error);
            }
        });
    }

    public void Show()
    {
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        visible = false;
        Refresh();
    }

    public void Destroy()
    {
        if (!destroyed)
        {
            // The stage goes on refreshing this banner, and a pending load may still answer; both
            // check this flag before touching the destroyed object.
            destroyed = true;
            rect.SceneObject.Destroy();
        }
    }

    public void SetPosition(AdPosition position)
    {
        anchor = position;
        place = null;
        Refresh();
    }

    public void SetPosition(int x, int y)
    {
        place = new Vector2(x, y);
        Refresh();
    }

    public float GetWidthInPixels() => MathF.Round(units.X * house.DeviceScale);

    public float GetHeightInPixels() => MathF.Round(units.Y * house.DeviceScale);

    /// <summary>Keeps the drawn rectangle in step with the window's size.</summary>
    internal void Refresh()
    {
        if (destroyed)
        {
            return;
        }

        var drawn = IsDrawn;
        if (rect.SceneObject.ActiveSelf != drawn)
        {
            rect.SceneObject.SetActive(drawn);
        }

        if (!drawn)
        {
            return;
        }

        var scale = house.DeviceScale;
        rect.SizeDelta = new Vector2(GetWidthInPixels(), GetHeightInPixels());
        if (place is { } at)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
            // Places count downwards from the top-left corner while the UI's y axis points up,
            // hence the minus sign. At scale 1.5, (10, 20) becomes (15, -30).
            rect.AnchoredPosition = new Vector2(at.X * scale, -at.Y * scale);
            return;
        }

        var corner = anchor switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        // With anchors and pivot on the same point, a zero offset sets the banner flush against
        // that edge or corner.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
