using System.Globalization;
using Platform;
using Platform.Storage;

namespace Game.Services.RemoteConfig;

/// <summary>
/// The game's read side of the remote values: every value lives in the preference store under its key, so a value
/// fetched once rules in this launch and every later one until a later fetch replaces it. Typed properties carry
/// their defaults in code; the other keys take theirs from the remote-config defaults asset.
/// </summary>
public static class HV_Data
{
    public static bool IsRating
    {
        get => GetBool(HV_Config.FIREBASE_RATING_POPUP, true);
        set => SetBool(HV_Config.FIREBASE_RATING_POPUP, value);
    }

    public static int AdsIntervalTime
    {
        get => Prefs.GetInt(HV_Config.FIREBASE_ADS_INTER_TIME, 25);
        set => Prefs.SetInt(HV_Config.FIREBASE_ADS_INTER_TIME, value);
    }

    public static bool ShowOpenAdsResume
    {
        get => GetBool(HV_Config.SHOW_OPEN_ADS_RESUME, false);
        set => SetBool(HV_Config.SHOW_OPEN_ADS_RESUME, value);
    }

    public static bool RemoveAds
    {
        get => GetBool(HV_Config.REMOVE_ADS, false);
        set => SetBool(HV_Config.REMOVE_ADS, value);
    }

    public static int RemoveAdsAmount
    {
        get => Prefs.GetInt(HV_Config.REMOVE_ADS_AMOUNT, 15);
        set => Prefs.SetInt(HV_Config.REMOVE_ADS_AMOUNT, value);
    }

    public static int TriggerAdsSkip
    {
        get => Prefs.GetInt(HV_Config.TRIGGER_ADS_SKIP, 3);
        set => Prefs.SetInt(HV_Config.TRIGGER_ADS_SKIP, value);
    }

    public static int NetIAPAndroid
    {
        get => Prefs.GetInt(HV_Config.AF_NET_IAP_ANDROID, 0);
        set => Prefs.SetInt(HV_Config.AF_NET_IAP_ANDROID, value);
    }

    public static int NetIAPIOS
    {
        get => Prefs.GetInt(HV_Config.AF_NET_IAP_IOS, 0);
        set => Prefs.SetInt(HV_Config.AF_NET_IAP_IOS, value);
    }

    public static bool MediationEnableAd
    {
        get => GetBool(HV_Config.MEDIATION_ENABLE_AD, true);
        set => SetBool(HV_Config.MEDIATION_ENABLE_AD, value);
    }

    public static bool ShowMrecMax
    {
        get => GetBool(HV_Config.FB_SHOW_MREC_MAX, false);
        set => SetBool(HV_Config.FB_SHOW_MREC_MAX, value);
    }

    public static bool ShowBannerMax
    {
        get => GetBool(HV_Config.FB_SHOW_BANNER_MAX, false);
        set => SetBool(HV_Config.FB_SHOW_BANNER_MAX, value);
    }

    /// <summary>Interstitials displayed on this install, ever.</summary>
    public static int AFInterDisplayedTime
    {
        get => Prefs.GetInt(HV_Config.AF_INTER_DISPLAYED_TIMES, 0);
        set => Prefs.SetInt(HV_Config.AF_INTER_DISPLAYED_TIMES, value);
    }

    /// <summary>Level-achieved attribution events counted on this install, ever.</summary>
    public static int AFArchievedLevel
    {
        get => Prefs.GetInt(HV_Config.AF_ARCHIEVED_LEVEL, 0);
        set => Prefs.SetInt(HV_Config.AF_ARCHIEVED_LEVEL, value);
    }

    /// <summary>The stored int under an asset key, defaulting to the asset's value; 0 (with a warning) for a key the asset lacks.</summary>
    public static int GetIntData(string key)
    {
        var entry = Entry(key);
        if (entry == null)
        {
            return 0;
        }

        int fallback = int.TryParse(entry.DefaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        return Prefs.GetInt(entry.VariableName, fallback);
    }

    public static bool GetBoolData(string key)
    {
        var entry = Entry(key);
        if (entry == null)
        {
            return false;
        }

        return Prefs.GetInt(entry.VariableName, HV_Utils.StringToBool(entry.DefaultValue) ? 1 : 0) == 1;
    }

    public static string? GetStringData(string key)
    {
        var entry = Entry(key);
        return entry == null ? null : Prefs.GetString(entry.VariableName, entry.DefaultValue);
    }

    private static RemoteConfigData? Entry(string key)
    {
        // Before the bootstrap component exists the asset is read directly, so early reads still get their defaults.
        var entry = FirebaseManager.Instance is { } manager
            ? manager.GetRemoteConfigData(key)
            : HV_RemoteConfig.Load(World.Current)?.Data.FirstOrDefault(e => string.Equals(e.VariableName, key, StringComparison.Ordinal));
        if (entry == null)
        {
            HV_Utils.Log("Fetching Remote Config Data Key " + key + " not found!", LogType.Warning);
        }

        return entry;
    }

    private static bool GetBool(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Prefs.SetInt(key, HV_Utils.BoolToInt(value));
}
