/*
 * Reports the stages of advertising, from start-up through load and show to paid impression, as
 * analytics events. Each method pairs a fixed event name with its parameters and hands both to
 * SendLog, which drops the event unless the service kit is initialized and an engine is running,
 * and logs an exception raised while sending. Show and Ingame build the parameter lists that
 * several events share. Nothing here checks the order of stages: a show event goes out whether or
 * not a ready event came before it, so callers must report each stage at the right moment.
 */
using Kerbside.Platform.Ads;
using Kerbside.Platform.Analytics;

namespace Kerbside.Services;

// Advertising events: every load, show and failure of every format.
public sealed partial class FirebaseLogger
{
    /// <summary>
    /// The values, not the constant names, are what the analytics client receives, and the two can
    /// differ in wording: AD_INTER_READY goes out as "Ad_inters_call_available". Changing a value
    /// makes later events count under another name.
    /// </summary>
    public const string IR_INIT_SUCCESS = "Init_irons_success";
    public const string IR_INIT_FAIL = "Init_irons_failed";
    public const string AD_BANNER_CALL = "Banner_call";
    public const string AD_BANNER_READY = "Banner_ready";
    public const string AD_BANNER_CALL_FAIL = "Banner_call_fail";
    public const string AD_OPEN_CALL = "Openad_call";
    public const string AD_OPEN_READY = "Openad_ready";
    public const string AD_OPEN_CALL_FAIL = "Openad_call_fail";
    public const string AD_OPEN_SHOW = "Openad_show";
    public const string AD_OPEN_SHOW_FAIL = "Openad_show_fail";
    public const string AD_OPEN_SHOW_SUCCESS = "Openad_show_success";
    public const string AD_OPEN_NOT_READY = "Openad_not_ready";
    public const string AD_INTER_CALL = "Ad_inters_call";
    public const string AD_INTER_READY = "Ad_inters_call_available";
    public const string AD_INTER_CALL_FAIL = "Ad_inters_call_failed";
    public const string AD_INTER_SHOW = "Ad_inters_show_Active";
    public const string AD_INTER_SHOW_SUCCESS = "Ad_inters_show_Success";
    public const string AD_INTER_SHOW_FAIL = "Ad_inters_show_Failed";
    public const string AD_INTER_SHOW_NOT_READY = "Ad_inters_show_unavailable";
    public const string AD_REWARD_CALL = "Ad_reward_call";
    public const string AD_REWARD_READY = "Ad_reward_call_available";
    public const string AD_REWARD_CALL_FAIL = "Ad_reward_call_failed";
    public const string AD_REWARD_SHOW = "Ad_reward_show_Active";
    public const string AD_REWARD_SHOW_SUCCESS = "Ad_reward_show_Success";
    public const string AD_REWARD_SHOW_FAIL = "Ad_reward_show_Failed";
    public const string AD_REWARD_SHOW_NOT_READY = "Ad_reward_show_unavailable";
    public const string AD_INGAME_ACTIVE = "Ad_ingame_active";
    public const string AD_INGAME_ACTIVE_FAIL = "Ad_ingame_active_fail";
    public const string AD_INGAME_DEACTIVE = "Ad_ingame_deactive";
    public const string AD_INGAME_VIEWED = "Ad_ingame_viewed";
    /// <summary>
    /// Google Analytics uses this name for its ad revenue event, and event names there are
    /// case-sensitive, so the exact spelling matters.
    /// </summary>
    public const string AD_PAID = "ad_impression";
    public const string AD_ROAS_DAILY = "Daily_Ads_Revenue";

    public static void InitIrsSuccess() => SendLog(IR_INIT_SUCCESS, null);

    /// <summary>
    /// P turns the integer into culture-independent text, so an error code of 3 is sent as the text
    /// "3", not as a number.
    /// </summary>
    public static void InitIrsFail(int errorCode) => SendLog(IR_INIT_FAIL, [P(ERROR_CODE, errorCode)]);

    public static void BannerCall(string typeAds) => SendLog(AD_BANNER_CALL, [P(TYPE_AD, typeAds)]);

    public static void BannerReady(string typeAds) => SendLog(AD_BANNER_READY, [P(TYPE_AD, typeAds)]);

    public static void BannerCallFail(string typeAds, int errorCode) => SendLog(AD_BANNER_CALL_FAIL, [P(TYPE_AD, typeAds), P(ERROR_CODE, errorCode)]);

    /// <summary>
    /// Passing null means no parameters; SendLog replaces it with an empty array. App-open events
    /// carry no ad type or placement, and just the two failures add an error code.
    /// </summary>
    public static void OpenadsCall() => SendLog(AD_OPEN_CALL, null);

    public static void OpenadsReady() => SendLog(AD_OPEN_READY, null);

    public static void OpenadsFail(int errorCode) => SendLog(AD_OPEN_CALL_FAIL, [P(ERROR_CODE, errorCode)]);

    public static void OpenadsShow() => SendLog(AD_OPEN_SHOW, null);

    public static void OpenadsShowFail(int errorCode) => SendLog(AD_OPEN_SHOW_FAIL, [P(ERROR_CODE, errorCode)]);

    public static void OpenadsShowSuccess() => SendLog(AD_OPEN_SHOW_SUCCESS, null);

    public static void OpenadsNotReady() => SendLog(AD_OPEN_NOT_READY, null);

    public static void InterCall(string typeAds) => SendLog(AD_INTER_CALL, [P(TYPE_AD, typeAds)]);

    public static void InterReady(string typeAds) => SendLog(AD_INTER_READY, [P(TYPE_AD, typeAds)]);

    public static void InterCallFail(string typeAds, int errorCode) => SendLog(AD_INTER_CALL_FAIL, [P(TYPE_AD, typeAds), P(ERROR_CODE, errorCode)]);

    /// <summary>
    /// Level comes before mode here, while the level and screen events take mode first. Both are
    /// plain integers, so swapped arguments would compile and be logged under the wrong keys.
    /// </summary>
    public static void InterShow(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_INTER_SHOW, Show(typeAds, place, level_id, mode_id));

    public static void InterShowSuccess(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_INTER_SHOW_SUCCESS, Show(typeAds, place, level_id, mode_id));

    /// <summary>
    /// The list is written out because the error code follows the four values that Show supplies. A
    /// parameter added to Show does not reach this event or RewardShowFail unless it is added there
    /// too.
    /// </summary>
    public static void InterShowFail(string typeAds, string place, int level_id, int mode_id, int errorCode) =>
        SendLog(AD_INTER_SHOW_FAIL, [P(TYPE_AD, typeAds), P(PLACEMENT, place), P(LEVEL_ID, level_id), P(MODE_ID, mode_id), P(ERROR_CODE, errorCode)]);

    public static void InterShowNotReady(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_INTER_SHOW_NOT_READY, Show(typeAds, place, level_id, mode_id));

    public static void RewardCall(string typeAds) => SendLog(AD_REWARD_CALL, [P(TYPE_AD, typeAds)]);

    public static void RewardReady(string typeAds) => SendLog(AD_REWARD_READY, [P(TYPE_AD, typeAds)]);

    public static void RewardCallFail(string typeAds, int errorCode) => SendLog(AD_REWARD_CALL_FAIL, [P(TYPE_AD, typeAds), P(ERROR_CODE, errorCode)]);

    /// <summary>
    /// The parameters match those of InterShow, so the event name is what separates a rewarded show
    /// from an interstitial one.
    /// </summary>
    public static void RewardShow(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_REWARD_SHOW, Show(typeAds, place, level_id, mode_id));

    public static void RewardShowSuccess(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_REWARD_SHOW_SUCCESS, Show(typeAds, place, level_id, mode_id));

    public static void RewardShowFail(string typeAds, string place, int level_id, int mode_id, int errorCode) =>
        SendLog(AD_REWARD_SHOW_FAIL, [P(TYPE_AD, typeAds), P(PLACEMENT, place), P(LEVEL_ID, level_id), P(MODE_ID, mode_id), P(ERROR_CODE, errorCode)]);

    // This one lists the mode before the level.
    public static void RewardShowNotReady(string typeAds, string place, int level_id, int mode_id) =>
        SendLog(AD_REWARD_SHOW_NOT_READY, [P(TYPE_AD, typeAds), P(PLACEMENT, place), P(MODE_ID, mode_id), P(LEVEL_ID, level_id)]);

    /// <summary>
    /// The four in-game events share one parameter list and differ by name alone. They carry the
    /// level but not the mode.
    /// </summary>
    public static void AdIngameActive(int adId, string adName, int level_id) => SendLog(AD_INGAME_ACTIVE, Ingame(adId, adName, level_id));

    public static void AdIngameActiveFail(int adId, string adName, int level_id) => SendLog(AD_INGAME_ACTIVE_FAIL, Ingame(adId, adName, level_id));

    public static void AdIngameDeactive(int adId, string adName, int level_id) => SendLog(AD_INGAME_DEACTIVE, Ingame(adId, adName, level_id));

    public static void AdIngameViewed(int adId, string adName, int level_id) => SendLog(AD_INGAME_VIEWED, Ingame(adId, adName, level_id));

    /// <summary>
    /// Revenue goes straight to EventParameter.Of instead of through P, so it is not turned into
    /// text first. The platform and currency are constants, so the revenue must already be in that
    /// currency. The list is built before SendLog is entered, so an exception while reading
    /// impressionData is not caught by SendLog's try block.
    /// </summary>
    public static void OnImpressAds(ImpressionData impressionData) => SendLog(AD_PAID,
    [
        P(AnalyticsNames.ParameterAdPlatform, AD_PLATFORM),
        P(AnalyticsNames.ParameterAdSource, impressionData.AdNetwork),
        P(AnalyticsNames.ParameterAdFormat, impressionData.AdUnit),
        P(AnalyticsNames.ParameterAdUnitName, impressionData.InstanceName),
        P(AnalyticsNames.ParameterCurrency, CURRENCY),
        EventParameter.Of(AnalyticsNames.ParameterValue, impressionData.Revenue),
    ]);

    /// <summary>
    /// Sends the amount exactly as given. Despite the event name, nothing here adds up revenue or
    /// limits sending to once a day; the caller decides both.
    /// </summary>
    public static void TroasRevenue(double revenue) => SendLog(AD_ROAS_DAILY,
    [
        P(AnalyticsNames.ParameterCurrency, CURRENCY),
        EventParameter.Of(AnalyticsNames.ParameterValue, revenue),
    ]);

    /// <summary>
    /// Takes level before mode and emits them in that order. A fresh array is built on each call.
    /// </summary>
    private static EventParameter[] Show(string typeAds, string place, int level, int mode) => [P(TYPE_AD, typeAds), P(PLACEMENT, place), P(LEVEL_ID, level), P(MODE_ID, mode)];

    /// <summary>
    /// The id and level become text through P, so 12 is sent as "12".
    /// </summary>
    private static EventParameter[] Ingame(int adId, string adName, int level) => [P(AD_INGAME_ID, adId), P(AD_INGAME_NAME, adName), P(LEVEL_ID, level)];
}
