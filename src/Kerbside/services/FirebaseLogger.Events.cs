/*
 * Reports level progress, screen visits, purchases, currency and engagement as analytics events.
 * Most methods first write a diagnostic line, which appears only when the debug switch is on, and
 * then call SendLog, which drops the event unless the service kit is initialized. A diagnostic
 * line therefore shows that a method ran, not that its event left. Level events up to the
 * LogLevelDetail limit also send a second event with the level number in its name; LevelEvent and
 * Detail handle the common case, while LevelSuccess builds its own. Screen events go through
 * ScreenEvent and have no such second event.
 */
using System.Globalization;
using Kerbside.Platform.Analytics;

namespace Kerbside.Services;

// Level progress, screens, economy and engagement events.
public sealed partial class FirebaseLogger
{
    /// <summary>
    /// The Level_all names cover every level number; the per-level names are format strings given
    /// in the methods below.
    /// </summary>
    public const string LEVEL_START = "Level_all_start";
    public const string LEVEL_SUCCESS = "Level_all_win";
    public const string LEVEL_FAIL = "Level_all_fail";
    public const string LEVEL_FAIL_TIMEUP = "Level_all_failed_timeup";
    public const string LEVEL_FAIL_CRASHED = "Level_all_failed_crashed";
    public const string LEVEL_RESTART = "Level_all_restart";
    public const string LEVEL_REVIVE = "Level_all_revive";
    public const string SCREEN_WIN_SHOW = "Screen_win_show";
    public const string SCREEN_WIN_X3 = "Screen_win_x3";
    public const string SCREEN_WIN_NEXT = "Screen_win_next";
    public const string SCREEN_HOME_CLICK = "Screen_home_click";
    public const string SCREEN_GET_CAR_ADS = "Screen_GetCarAds";
    public const string SCREEN_FAIL = "Screen_failed";
    public const string SCREEN_FAIL_RESUMEADS = "Screen_failed_resumeAds";
    public const string SCREEN_FAIL_REPLAY = "Screen_failed_replay";
    public const string SCREEN_FAIL_HOME = "Screen_failed_home";
    public const string SCREEN_TIMEUP = "Screen_timeup";
    public const string SCREEN_TIMEUP_CONTINUEADS = "Screen_timeup_continueAds";
    public const string SCREEN_TIMEUP_HOME = "Screen_timeup_home";
    public const string SCREEN_TIMEUP_REPLAY = "Screen_timeup_replay";
    public const string BUY_ITEM = "BuyItem_Character";
    /// <summary>
    /// A prefix, not a whole event name: BuyCar appends the car number.
    /// </summary>
    public const string BUY_CAR = "Buy_Car_";
    public const string INAPP_PURCHASE = "InappPurchase";
    public const string CLICK_BUTTON = "ClickButton";
    /// <summary>
    /// A format string that DayRetention fills with the day, so day 3 gives "D3Retention".
    /// </summary>
    public const string RETENTION = "D{0}Retention";

    public static void LevelStart(int mode_id, int level_id, int car_id) =>
        LevelEvent(nameof(LevelStart), LEVEL_START, mode_id, level_id, car_id, "Level_{0:00}_start");

    /// <summary>
    /// For a level within the detail limit one call sends three events in order: the general win,
    /// the level-up and the per-level win. Above the limit just the first two go out.
    /// </summary>
    public static void LevelSuccess(int mode_id, int level_id, int car_id, int star, float _time)
    {
        // The cast drops the fraction, so 73.9 is reported as 73. Both win events use this same
        // whole number.
        var time = (long)_time;
        Diagnostic(ModeLevelCarText(nameof(LevelSuccess), mode_id, level_id, car_id));
        SendLog(LEVEL_SUCCESS, [P(MODE_ID, mode_id), P(LEVEL_ID, level_id), P(CAR_ID, car_id), P(STAR, star), EventParameter.Of(TIME_PLAY, time)]);
        // The level-up event is already sent here, so a caller that also calls LevelUp for the
        // same win would count it twice.
        LevelUp(level_id, car_id);
        // Detail is not used because it sends no parameters, and this event carries the car and
        // the play time.
        if (level_id <= LogLevelDetail)
        {
            // Two digits are a minimum width: level 7 gives "Level_07_win" and level 123 would
            // give "Level_123_win".
            var detail = string.Format(CultureInfo.InvariantCulture, "Level_{0:00}_win", level_id);
            Diagnostic($"{detail}, Parameter (car_id: {car_id}, time_play: {time})");
            SendLog(detail, [P(CAR_ID, car_id), EventParameter.Of(TIME_PLAY, time)]);
        }
    }

    public static void LevelUp(int level_id, int car_id)
    {
        Diagnostic($"LevelUp, Parameter (, level_id: {level_id}, car_id: {car_id})");
        SendLog(AnalyticsNames.EventLevelUp, [P(AnalyticsNames.ParameterLevel, level_id), P(AnalyticsNames.ParameterCharacter, car_id)]);
    }

    /// <summary>
    /// The reason travels as a parameter of the general event; the per-level event that follows
    /// carries none. LevelFailTimeup and LevelFailCrashed send their own events and do not call
    /// this method.
    /// </summary>
    public static void LevelFail(int mode_id, int level_id, int car_id, string failType)
    {
        Diagnostic($"LevelFail, Parameter (mode_id: {mode_id}, level_id: {level_id}, car_id: {car_id},fail_type: {failType})");
        SendLog(LEVEL_FAIL, [P(MODE_ID, mode_id), P(LEVEL_ID, level_id), P(CAR_ID, car_id), P(FAIL_REASON, failType)]);
        Detail(level_id, "Level_{0:00}_failed");
    }

    public static void LevelFailTimeup(int mode_id, int level_id, int car_id) =>
        LevelEvent(nameof(LevelFailTimeup), LEVEL_FAIL_TIMEUP, mode_id, level_id, car_id, "Level_{0:00}_failed_timeup");

    public static void LevelFailCrashed(int mode_id, int level_id, int car_id) =>
        LevelEvent(nameof(LevelFailCrashed), LEVEL_FAIL_CRASHED, mode_id, level_id, car_id, "Level_{0:00}_failed_crashed");

    public static void LevelRestart(int mode_id, int level_id, int car_id) =>
        LevelEvent(nameof(LevelRestart), LEVEL_RESTART, mode_id, level_id, car_id, "Level_{0:00}_restart");

    public static void LevelRevive(int mode_id, int level_id, int car_id, string failType)
    {
        Diagnostic($"LevelRevive, Parameter (mode_id: {mode_id}, level_id: {level_id}, car_id: {car_id}, failType: {failType})");
        SendLog(LEVEL_REVIVE, [P(MODE_ID, mode_id), P(LEVEL_ID, level_id), P(CAR_ID, car_id), P(FAIL_REASON, failType)]);
        // The reason becomes part of a format string, so its braces are doubled to make
        // string.Format print them literally instead of reading them as placeholders. Level 7 with
        // reason "a{b" gives "Level_007_revive_a{b". The number has three digits here, against two
        // in the other level events. The string is built even when the level is above the limit,
        // so failType must not be null.
        Detail(level_id, "Level_{0:000}_revive_" + failType.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The screen methods differ just in the event name they pass; nameof supplies the method's
    /// name for the diagnostic line.
    /// </summary>
    public static void ScreenWinShow(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenWinShow), SCREEN_WIN_SHOW, mode_id, level_id, car_id);

    public static void ScreenWinX3(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenWinX3), SCREEN_WIN_X3, mode_id, level_id, car_id);

    public static void ScreenWinNext(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenWinNext), SCREEN_WIN_NEXT, mode_id, level_id, car_id);

    public static void ScreenFail(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenFail), SCREEN_FAIL, mode_id, level_id, car_id);

    public static void ScreenFailResumeAds(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenFailResumeAds), SCREEN_FAIL_RESUMEADS, mode_id, level_id, car_id);

    public static void ScreenFailReplay(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenFailReplay), SCREEN_FAIL_REPLAY, mode_id, level_id, car_id);

    public static void ScreenFailHome(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenFailHome), SCREEN_FAIL_HOME, mode_id, level_id, car_id);

    public static void ScreenTimeup(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenTimeup), SCREEN_TIMEUP, mode_id, level_id, car_id);

    public static void ScreenTimeupContinueAds(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenTimeupContinueAds), SCREEN_TIMEUP_CONTINUEADS, mode_id, level_id, car_id);

    public static void ScreenTimeupHome(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenTimeupHome), SCREEN_TIMEUP_HOME, mode_id, level_id, car_id);

    public static void ScreenTimeupReplay(int mode_id, int level_id, int car_id) => ScreenEvent(nameof(ScreenTimeupReplay), SCREEN_TIMEUP_REPLAY, mode_id, level_id, car_id);

    public static void ScreenHomeClick(string button)
    {
        Diagnostic($"ScreenHomeClick, Parameter (button: {button})");
        SendLog(SCREEN_HOME_CLICK, [P(BUTTON_NAME, button)]);
    }

    public static void ScreenGetCarAds(string button, int mode_id, int level_id)
    {
        Diagnostic($"ScreenGetCarAds, Parameter (button: {button}, mode_id: {mode_id}, level_id: {level_id})");
        SendLog(SCREEN_GET_CAR_ADS, [P(BUTTON_NAME, button), P(MODE_ID, mode_id), P(LEVEL_ID, level_id)]);
    }

    public static void BuyItem(string name, string type, int level_id)
    {
        Diagnostic($"BuyItem, Parameter (name: {name}, type: {type}, level_id: {level_id})");
        SendLog(BUY_ITEM, [P(ITEM_NAME, name), P(BUY_TYPE, type), P(LEVEL_ID, level_id)]);
    }

    /// <summary>
    /// Each car gets its own event name, so car 12 is sent as "Buy_Car_12". The car number is not
    /// repeated among the parameters.
    /// </summary>
    public static void BuyCar(int mode_id, int level_id, int car_id, string type_buy)
    {
        Diagnostic($"BuyCar_{car_id}, Parameter (mode_id: {mode_id}, level_id: {level_id},type_buy: {type_buy})");
        SendLog(BUY_CAR + car_id.ToString(CultureInfo.InvariantCulture), [P(MODE_ID, mode_id), P(BUY_TYPE, type_buy), P(LEVEL_ID, level_id)]);
    }

    /// <summary>
    /// The amount bypasses P and stays a number, whereas the integers sent through P become text.
    /// Its sign is not checked.
    /// </summary>
    public static void EarnVirtualCurrency(long value, string name)
    {
        Diagnostic($"EarnVirtualCurrency, Parameter (name: {name}, value: {value})");
        SendLog(AnalyticsNames.EventEarnVirtualCurrency, [EventParameter.Of(AnalyticsNames.ParameterValue, value), P(AnalyticsNames.ParameterVirtualCurrencyName, name)]);
    }

    public static void SpendVirtualCurrency(long value, string name)
    {
        Diagnostic($"SpendVirtualCurrency, Parameter (name: {name}, value: {value})");
        SendLog(AnalyticsNames.EventSpendVirtualCurrency, [EventParameter.Of(AnalyticsNames.ParameterValue, value), P(AnalyticsNames.ParameterVirtualCurrencyName, name)]);
    }

    public static void InappPurchase(string sku, string name)
    {
        Diagnostic($"InappPurchase, Parameter (sku: {sku},name: {name})");
        SendLog(INAPP_PURCHASE, [P(INAPP_SKU, sku), P(INAPP_NAME, name)]);
    }

    public static void ClickButton(string name, int level_id)
    {
        Diagnostic($"ClickButton, Parameter (name: {name},level_id: {level_id})");
        SendLog(CLICK_BUTTON, [P(BUTTON_NAME, name), P(LEVEL_ID, level_id)]);
    }

    /// <summary>
    /// Writes no diagnostic line. The caller works out the day and must avoid repeats, since
    /// nothing here remembers what was sent.
    /// </summary>
    public static void DayRetention(int day, int level_id) =>
        SendLog(string.Format(CultureInfo.InvariantCulture, RETENTION, day), [P(LEVEL_ID, level_id)]);

    /// <summary>
    /// The caller's name is used as the event name unchanged, and the time is sent as text.
    /// </summary>
    public static void RegularEvent(string name, float _time)
    {
        Diagnostic(name + ", Parameter ()");
        SendLog(name, [P("time_wait", _time.ToString(CultureInfo.CurrentCulture))]);
    }

    /// <summary>
    /// Sends the general event first, then the per-level one if the level is within the limit. The
    /// detailFormat must hold a {0} placeholder for the level, or all levels would share one name.
    /// </summary>
    private static void LevelEvent(string operation, string eventName, int mode, int level, int car, string detailFormat)
    {
        Diagnostic(ModeLevelCarText(operation, mode, level, car));
        SendLog(eventName, ModeLevelCar(mode, level, car));
        Detail(level, detailFormat);
    }

    private static void Detail(int level, string format)
    {
        // The limit is inclusive and is read on each call, so a changed remote setting takes
        // effect at once; without a live controller or player it is 10. There is no lower bound,
        // so level 0 also passes.
        if (level <= LogLevelDetail)
        {
            var name = string.Format(CultureInfo.InvariantCulture, format, level);
            Diagnostic(name);
            // No parameters go with this event: the level is in its name, and mode and car are
            // found only on the general event.
            SendLog(name, null);
        }
    }

    /// <summary>
    /// Like LevelEvent but without the per-level step, so each call makes one SendLog call whatever
    /// the level.
    /// </summary>
    private static void ScreenEvent(string operation, string eventName, int mode, int level, int car)
    {
        Diagnostic(ModeLevelCarText(operation, mode, level, car));
        SendLog(eventName, ModeLevelCar(mode, level, car));
    }
}
