/*
 * Names the remote settings that steer the ads and reads them on demand. Each property passes its
 * key and a fallback to a delegate held by ServiceLinks, and nothing is cached here, so a replaced
 * link or a changed stored value shows at the next read. Callers such as Mrec therefore test a
 * switch at the moment they act on it.
 */
namespace Game.Services.Ads;

/// <summary>The remote keys the ads read, and their values through <see cref="ServiceLinks"/>.</summary>
public static class RemoteKeys
{
    public const string AdsInterval = "ads_interval";
    public const int AdsIntervalDefault = 25;
    public const string ShowOpenAdsResume = "show_open_ads_resume";
    public const string ShowMrecMax = "show_mrec_max";
    public const string ShowBannerMax = "show_banner_max";
    public const string MediationEnableAd = "mediation_enable_ad";
    public const string ResumeAds = "resume_ads";
    public const string ShowOpenAds = "show_open_ads";
    public const string ShowOpenAdsFirstOpen = "show_open_ads_first_open";
    public const string ShowMrecAdmob = "show_mrec_admob";
    public const string InterDisplayedTimes = "af_inters_displayed_times";

    public static int AdsIntervalSeconds => ServiceLinks.RemoteInt(AdsInterval, AdsIntervalDefault);

    public static bool IsShowOpenAdsResume => ServiceLinks.RemoteBool(ShowOpenAdsResume, false);

    public static bool IsShowMrecMax => ServiceLinks.RemoteBool(ShowMrecMax, false);

    public static bool IsShowBannerMax => ServiceLinks.RemoteBool(ShowBannerMax, false);

    /// <summary>
    /// The stock link in ServiceLinks discards this second argument and reads HV_Data, so the
    /// fallback counts only for a replacement link that uses it.
    /// </summary>
    public static bool IsMediationEnableAd => ServiceLinks.RemoteBool(MediationEnableAd, true);

    public static bool IsResumeAds => ServiceLinks.RemoteBool(ResumeAds, true);

    public static bool IsShowOpenAds => ServiceLinks.RemoteBool(ShowOpenAds, true);

    public static bool IsShowOpenAdsFirstOpen => ServiceLinks.RemoteBool(ShowOpenAdsFirstOpen, false);

    public static bool IsShowMrecAdmob => ServiceLinks.RemoteBool(ShowMrecAdmob, false);
}
