/*
 * Holds the text keys that name remote values, saved counters and attribution events, so that
 * readers and writers agree on one spelling. HV_Data uses many of them directly as
 * preference-store keys, so changing a key's text leaves the value already saved under the old one
 * unread and brings back the default. CollectibleKey builds its keys at run time from a prefix
 * that RemoteValueRules also tests.
 */
using Game.Core.Constants;

namespace Game.Services.RemoteConfig;

/// <summary>The services' keys: remote values (also their preference-store keys), counters and attribution events.</summary>
public static class HV_Config
{
    public const string FIREBASE_ADS_INTER_TIME = "ads_interval";
    public const string SHOW_OPEN_ADS_RESUME = "show_open_ads_resume";
    public const string FB_SHOW_MREC_MAX = "show_mrec_max";
    public const string FB_SHOW_BANNER_MAX = "show_banner_max";
    public const string AF_NET_IAP_ANDROID = "af_net_IAP_android";
    public const string AF_NET_IAP_IOS = "af_net_IAP_ios";
    public const string REMOVE_ADS = "remove_ads";
    public const string REMOVE_ADS_AMOUNT = "remove_ads_amount";
    public const string TRIGGER_ADS_SKIP = "trigger_ads_skip";
    public const string FIREBASE_RATING_POPUP = "rating_popup";
    public const string MEDIATION_ENABLE_AD = "mediation_enable_ad";
    public const string FIREBASE_RESUME_ADS = "resume_ads";
    public const string SHOW_OPEN_ADS = "show_open_ads";
    public const string SHOW_OPEN_ADS_FIRST_OPEN = "show_open_ads_first_open";
    public const string FB_SHOW_MREC_ADMOB = "show_mrec_admob";
    public const string HIEN_QC = "hien_qc";
    /// <summary>
    /// RemoteValueRules.TryNumber raises its minimum from 0 to 1 for keys that start with this, so
    /// 0.9, truncated to 0, is refused here but accepted for ads_interval.
    /// </summary>
    public const string COLLECTIBLE_PREFIX = "collectible_";

    public const string AF_INTER_DISPLAYED_TIMES = "af_inters_displayed_times";
    /// <summary>
    /// Same text as AF_ACHIEVED_LEVEL_EVENT, but HV_Data keeps a counter under this one.
    /// </summary>
    public const string AF_ARCHIEVED_LEVEL = "af_achieved_level";
    public const string REMOTE_CHECK_QC = "remote_check_qc";
    public const string IS_NEW_USER = "isNewUser";

    public const string AF_INTERS_API_CALLED = "af_inters_api_called";
    public const string AF_INTERS_AD_ELIGIBLE = "af_inters_ad_eligible";
    public const string AF_INTERS_DISPLAYED = "af_inters_displayed";
    /// <summary>
    /// A format pattern, not a finished name: 5 gives af_inters_displayed_5_times.
    /// </summary>
    public const string AF_INTERS_DISPLAYED_TIMES = "af_inters_displayed_{0}_times";
    public const string AF_REWARDED_API_CALLED = "af_rewarded_api_called";
    public const string AF_REWARDED_AD_ELIGIBLE = "af_rewarded_ad_eligible";
    public const string AF_REWARDED_AD_DISPLAYED = "af_rewarded_ad_displayed";
    public const string AF_ACHIEVED_LEVEL_EVENT = "af_achieved_level";
    public const string COMPLETED_LEVEL_PREFIX = "completed_level_";

    /// <summary>The collectible goal key of a map kind: "collectible_" plus its lower-case name.</summary>
    public static string CollectibleKey(BotChaseType type) => COLLECTIBLE_PREFIX + type.ToString().ToLowerInvariant();
}
