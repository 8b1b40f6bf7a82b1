using Kerbside.Engine.UI;
using Kerbside.Platform.Ads;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// The ad house's presence in the game: one object that outlives every scene, keeps the house's
/// timers on real (unscaled) time, and holds the canvases its banners and cards are drawn on.
/// </summary>
internal sealed class AdHouseStage : Component
{
    /// <summary>Banners draw over the game; full-screen cards over everything.</summary>
    public const int BannerSortOrder = 900;
    public const int CardSortOrder = 1000;

    private readonly List<Timer> timers = new();
    private readonly List<Action> dueNow = new();
    private double clock;
    private AdHouse house = null!;
    private Canvas bannerCanvas = null!;
    private Canvas cardCanvas = null!;
    private int cardsShown;

    public AdCard? Card { get; private set; }

    public List<HouseBanner> Banners { get; } = new();

    public static AdHouseStage Create(AdHouse house)
    {
        var root = new SceneObject("AdHouse", house.Engine);
        root.KeepAcrossScenes();
        var stage = root.AddComponent<AdHouseStage>();
        stage.house = house;

        // Banner sizes are worked out in screen pixels, so their canvas is not scaled.
        var banners = new SceneObject("Banners", root.Transform);
        banners.AddComponent<RectTransform>();
        stage.bannerCanvas = banners.AddComponent<Canvas>();
        stage.bannerCanvas.SortOrder = BannerSortOrder;
        stage.cardCanvas = UiFactory.Canvas(root.Transform, "Cards", CardSortOrder, 0.5f);
        return stage;
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of real time have passed, never in the calling frame.</summary>
    public void Schedule(float seconds, Action action) => timers.Add(new Timer(clock + seconds, Time.FrameCount, action));

    public HouseBanner AddBanner(string unitId, BannerSize size, AdPosition position, FormatSettings format)
    {
        var banner = new HouseBanner(house, bannerCanvas.Transform, unitId, size, position, format);
        Banners.Add(banner);
        return banner;
    }

    public void Present(AdCardKind kind, FormatSettings format, Action? onEarned, Action<bool> onClosed)
    {
        var content = HouseAdContent.Pick(kind, cardsShown++);
        Card = AdCardLayout.Build(cardCanvas.Transform, kind, format, content);
        Card.Begin(format, onEarned, watched =>
        {
            Card = null;
            onClosed(watched);
        });
    }

    protected override void OnUpdate()
    {
        clock += Time.UnscaledDeltaTime;
        for (var i = 0; i < Banners.Count; i++)
        {
            Banners[i].Refresh();
        }

        if (timers.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            if (timer.Due <= clock + 1e-6 && timer.Frame < frame)
            {
                dueNow.Add(timer.Action);
                timers.RemoveAt(i--);
            }
        }

        foreach (var action in dueNow)
        {
            action();
        }

        dueNow.Clear();
    }

    private readonly record struct Timer(double Due, int Frame, Action Action);
}
