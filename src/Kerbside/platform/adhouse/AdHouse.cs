using Kerbside.Platform.Ads;

namespace Kerbside.Platform.AdHouse;

/// <summary>
/// Our own source of house advertisements, standing in for both ad networks: it answers loads after
/// the set latency, fills them at the set rate, and draws what it shows in the game window (full-screen
/// cards and banners). Everything it does is set by <see cref="AdHouseSettings"/>.
/// </summary>
public sealed class AdHouse
{
    private readonly Random random;
    private AdHouseStage? stage;

    public AdHouse(GameEngine engine, AdHouseSettings settings)
    {
        Engine = engine;
        Settings = settings;
        random = new Random(settings.Seed);
        Primary = new HousePrimaryNetwork(this);
        Mediation = new HouseMediationNetwork(this);
    }

    public GameEngine Engine { get; }

    public AdHouseSettings Settings { get; }

    public IPrimaryAdNetwork Primary { get; }

    public IMediationAdNetwork Mediation { get; }

    /// <summary>The full-screen card on screen, if any.</summary>
    public AdCard? ShownCard => stage is { IsDestroyed: false } ? stage.Card : null;

    /// <summary>Banners currently drawn.</summary>
    public IEnumerable<HouseBanner> VisibleBanners => stage is { IsDestroyed: false } ? stage.Banners.Where(b => b.IsDrawn) : [];

    /// <summary>
    /// Screen pixels per banner unit: the window's height is 720 units, so a medium rectangle keeps
    /// clear of the centred popups on a landscape window and the bottom strip stays a strip.
    /// </summary>
    internal float DeviceScale => Engine.Screen.Height / 720f;

    internal AdHouseStage Stage => stage is { IsDestroyed: false } ? stage : (stage = AdHouseStage.Create(this));

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time.</summary>
    internal void After(float seconds, Action action) => Stage.Schedule(seconds, action);

    /// <summary>Answers a load: null and an error, or null error when an advertisement fills it.</summary>
    internal AdError? DrawLoad(string unitId, FormatSettings format)
    {
        if (Settings.FailingUnits.Contains(unitId.Trim()))
        {
            return new AdError(format.LoadErrorCode, "Ad unit could not be loaded");
        }

        var filled = format.Fill >= 1f || (format.Fill > 0f && random.NextSingle() < format.Fill);
        return filled ? null : new AdError(format.NoFillCode, "No fill");
    }

    internal static AdError ShowError(FormatSettings format) => new(format.ShowErrorCode, "Ad could not be shown");
}
