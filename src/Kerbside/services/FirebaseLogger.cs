using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Analytics;

namespace Kerbside.Services;

/// <summary>
/// The game's one gateway to analytics: the fixed vocabulary of events and parameters, one static
/// operation per event. Events go out only once the service kit is up; before that they are lost.
/// </summary>
public sealed partial class FirebaseLogger : Component
{
    public const string MODE_ID = "mode_id";
    public const string LEVEL_ID = "level_id";
    public const string CAR_ID = "car_id";
    public const string STAR = "star";
    public const string TIME_PLAY = "time_play";
    public const string TYPE_AD = "TypeAds";
    public const string ERROR_CODE = "Error";
    public const string PLACEMENT = "Placement";
    public const string BUTTON_NAME = "name";
    public const string INAPP_SKU = "sku";
    public const string INAPP_NAME = "name";
    public const string ITEM_NAME = "name_item";
    public const string BUY_TYPE = "type_buy";
    public const string AD_INGAME_ID = "ad_ingame_id";
    public const string AD_INGAME_NAME = "ad_ingame_name";
    public const string FAIL_REASON = "fail_type";
    public const string AD_PLATFORM = "ironSource";
    public const string CURRENCY = "USD";
    public const string prefix = "===[Firebase Log] Send event: ";

    private const int KeptEvents = 256;
    private static readonly Queue<SentEvent> Recent = new(KeptEvents + 1);

    /// <summary>The game controller's diagnostics switch.</summary>
    public static bool LogDebug => GameController.Live?.logDebug ?? false;

    /// <summary>Level-detail events are sent for levels up to this number.</summary>
    public static int LogLevelDetail => GameController.Live?._player?.remoteConfig.LogLevelDetail ?? 10;

    private static long sentSoFar;

    /// <summary>How many events have been handed to the analytics client in this process: a mark to read <see cref="SentSince"/> from.</summary>
    internal static long SentSoFar
    {
        get
        {
            lock (Recent)
            {
                return sentSoFar;
            }
        }
    }

    /// <summary>
    /// The events sent after <paramref name="mark"/> (a <see cref="SentSoFar"/> read earlier). Counting these
    /// rather than the whole recent list keeps a count right once old events start to drop off it.
    /// </summary>
    internal static SentEvent[] SentSince(long mark)
    {
        lock (Recent)
        {
            return Recent.Where(e => e.Number > mark).ToArray();
        }
    }

    /// <summary>The most recent events handed to the analytics client, oldest first.</summary>
    internal static IReadOnlyCollection<SentEvent> RecentEvents
    {
        get
        {
            lock (Recent)
            {
                return Recent.ToArray();
            }
        }
    }

    /// <summary>The one sending step: hands the event to the analytics client once the kit is up, else drops it.</summary>
    public static void SendLog(string logName, EventParameter[]? param)
    {
        try
        {
            if (FirebaseManager.AnalyticStatus != FirebaseStatus.Initialized || RunningEngine.Current is not { } engine)
            {
                return;
            }

            var parameters = param is null ? [] : (EventParameter[])param.Clone();
            PlatformKits.Of(engine).Services.Analytics.LogEvent(logName, parameters);
            Remember(logName, parameters);
        }
        catch (Exception e)
        {
            RunningEngine.Current?.Log.Error("exception: " + e);
        }
    }

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();

    private static EventParameter P(string name, string value) => EventParameter.Of(name, value);

    private static EventParameter P(string name, int value) => EventParameter.Of(name, value.ToString(CultureInfo.InvariantCulture));

    private static EventParameter[] ModeLevelCar(int mode, int level, int car) => [P(MODE_ID, mode), P(LEVEL_ID, level), P(CAR_ID, car)];

    private static void Diagnostic(string line)
    {
        if (LogDebug)
        {
            RunningEngine.Current?.Log.Info(prefix + line);
        }
    }

    private static string ModeLevelCarText(string operation, int mode, int level, int car) =>
        $"{operation}, Parameter (mode_id: {mode}, level_id: {level}, car_id: {car})";

    private static void Remember(string name, EventParameter[] parameters)
    {
        lock (Recent)
        {
            sentSoFar++;
            Recent.Enqueue(new SentEvent(name, parameters) { Number = sentSoFar });
            while (Recent.Count > KeptEvents)
            {
                Recent.Dequeue();
            }
        }
    }

    internal readonly record struct SentEvent(string Name, EventParameter[] Values)
    {
        /// <summary>The event's place in the order of all events sent in this process, from 1.</summary>
        public long Number { get; init; }

        /// <summary>The parameters as "name=value" in order, for reading in tests and logs.</summary>
        public string Parameters => string.Join(" ", Values.Select(p => p.Name + "=" + p.Type switch
        {
            ParameterType.Int64 => p.Whole.ToString(CultureInfo.InvariantCulture),
            ParameterType.Double => p.Real.ToString(CultureInfo.InvariantCulture),
            _ => p.Text,
        }));
    }
}
