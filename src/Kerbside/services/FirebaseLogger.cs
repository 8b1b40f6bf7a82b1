using System.Globalization;
using Kerbside.Core;

namespace Kerbside.Services;

/// <summary>
/// Analytics events, for now without an analytics store behind them: each event is echoed to the log
/// when the game controller's <c>logDebug</c> is on, and the most recent are kept in memory.
/// </summary>
public static class FirebaseLogger
{
    public const string prefix = "===[Firebase Log] Send event: ";
    private const int KeptEvents = 256;
    private static readonly Queue<SentEvent> Recent = new();

    /// <summary>The most recent events, oldest first.</summary>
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

    public static void RegularEvent(string name, float _time) =>
        Send(name, "", "time_wait=" + _time.ToString(CultureInfo.CurrentCulture));

    public static void LevelStart(int mode_id, int level_id, int car_id) => LevelEvent(nameof(LevelStart), "Level_all_start", mode_id, level_id, car_id);

    public static void LevelSuccess(int mode_id, int level_id, int car_id, int star, float _time) =>
        Send("Level_all_win", $"LevelSuccess, Parameter (mode_id: {mode_id}, level_id: {level_id}, car_id: {car_id})", $"mode_id={mode_id} level_id={level_id} car_id={car_id} star={star} time_play={(long)_time}");

    public static void LevelFail(int mode_id, int level_id, int car_id, string failType) =>
        Send("Level_all_fail", $"LevelFail, Parameter (mode_id: {mode_id}, level_id: {level_id}, car_id: {car_id},fail_type: {failType})", $"mode_id={mode_id} level_id={level_id} car_id={car_id} fail_type={failType}");

    public static void LevelFailTimeup(int mode_id, int level_id, int car_id) => LevelEvent(nameof(LevelFailTimeup), "Level_all_failed_timeup", mode_id, level_id, car_id);

    public static void LevelFailCrashed(int mode_id, int level_id, int car_id) => LevelEvent(nameof(LevelFailCrashed), "Level_all_failed_crashed", mode_id, level_id, car_id);

    public static void LevelRestart(int mode_id, int level_id, int car_id) => LevelEvent(nameof(LevelRestart), "Level_all_restart", mode_id, level_id, car_id);

    public static void LevelRevive(int mode_id, int level_id, int car_id, string failType) =>
        Send("Level_all_revive", $"LevelRevive, Parameter (mode_id: {mode_id}, level_id: {level_id}, car_id: {car_id}, failType: {failType})", $"mode_id={mode_id} level_id={level_id} car_id={car_id} fail_type={failType}");

    public static void ScreenWinShow(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenWinShow), "Screen_win_show", mode_id, level_id, car_id);

    public static void ScreenWinX3(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenWinX3), "Screen_win_x3", mode_id, level_id, car_id);

    public static void ScreenWinNext(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenWinNext), "Screen_win_next", mode_id, level_id, car_id);

    public static void ScreenFail(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenFail), "Screen_failed", mode_id, level_id, car_id);

    public static void ScreenFailResumeAds(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenFailResumeAds), "Screen_failed_resumeAds", mode_id, level_id, car_id);

    public static void ScreenFailReplay(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenFailReplay), "Screen_failed_replay", mode_id, level_id, car_id);

    public static void ScreenFailHome(int mode_id, int level_id, int car_id) => LevelEvent(nameof(ScreenFailHome), "Screen_failed_home", mode_id, level_id, car_id);

    public static void ScreenHomeClick(string button) =>
        Send("Screen_home_click", $"ScreenHomeClick, Parameter (button: {button})", "name=" + button);

    public static void ScreenGetCarAds(string button, int mode_id, int level_id) =>
        Send("Screen_GetCarAds", $"ScreenGetCarAds, Parameter (button: {button}, mode_id: {mode_id}, level_id: {level_id})", $"name={button} mode_id={mode_id} level_id={level_id}");

    public static void BuyCar(int mode_id, int level_id, int car_id, string type_buy) =>
        Send("Buy_Car_" + car_id, $"BuyCar_{car_id}, Parameter (mode_id: {mode_id}, level_id: {level_id},type_buy: {type_buy})", $"mode_id={mode_id} type_buy={type_buy} level_id={level_id}");

    public static void ClickButton(string name, int level_id) =>
        Send("ClickButton", $"ClickButton, Parameter (name: {name},level_id: {level_id})", $"name={name} level_id={level_id}");

    private static void LevelEvent(string operation, string eventName, int mode, int level, int car) =>
        Send(eventName, $"{operation}, Parameter (mode_id: {mode}, level_id: {level}, car_id: {car})", $"mode_id={mode} level_id={level} car_id={car}");

    private static void Send(string eventName, string diagnostic, string parameters)
    {
        if (GameController.Live is { logDebug: true } controller)
        {
            controller.Engine.Log.Info(prefix + (diagnostic.Length > 0 ? diagnostic : eventName + ", Parameter ()"));
        }

        lock (Recent)
        {
            Recent.Enqueue(new SentEvent(eventName, parameters));
            while (Recent.Count > KeptEvents)
            {
                Recent.Dequeue();
            }
        }
    }

    internal readonly record struct SentEvent(string Name, string Parameters);
}
