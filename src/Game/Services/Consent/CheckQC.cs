using System.Globalization;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Pausing;
using Game.Services.Ads;
using Game.Services.RemoteConfig;
using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Storage;

namespace Game.Services.Consent;

/// <summary>
/// The ads gate: waits for the first result of the remote-configuration fetch chain, then for consent, and only
/// then starts ad mediation and app-open ads (remote switch "hien_qc" on) or tells the loading screen that no ad
/// will come. The game is paused while the consent form may show (a consent hold of the game's pause) and resumes at the
/// time scale it had, unless another part still holds it.
/// </summary>
public sealed class CheckQC : Component
{
    /// <summary>Logged when the check ends, followed by "t" (the ads may start) or "f".</summary>
    public const string DoneLog = "Check QC Done, value ";

    /// <summary>Logged when the check hands over to the ads' start.</summary>
    public const string InitCompletedLog = "InitCompleted ==============> 8";

    private static CheckQC? instance;

    /// <summary>The value "hien_qc" takes on the very first launch, before any fetch.</summary>
    public bool _isEnableQC;

    private bool _isAndroidPlatform = true;
    private bool subscribed;

    static CheckQC() => World.TornDown += static _ => instance = null;

    public static CheckQC? Instance => instance.Alive() ? instance : null;

    /// <summary>True while the consent step holds the game paused.</summary>
    public bool IsPausedForConsent => GamePause.Of(World).IsHeld(PauseReason.Consent);

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        instance = this;
        if (!CheckUniqueKey(HV_Config.REMOTE_CHECK_QC))
        {
            Prefs.SetInt(HV_Config.HIEN_QC, BoolToInt(_isEnableQC));
            SetUniqueKey(HV_Config.REMOTE_CHECK_QC);
        }

        FirebaseManager.OnRemoteConfigFetched += OnRemoteConfigFetched;
        subscribed = true;
        _isAndroidPlatform = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            FirebaseManager.OnRemoteConfigFetched -= OnRemoteConfigFetched;
            subscribed = false;
        }
    }

    public void OnRemoteConfigFetched(bool result)
    {
        FirebaseManager.OnRemoteConfigFetched -= OnRemoteConfigFetched;
        subscribed = false;
        Log.Info("Check QC: remote config fetched " + result.ToString(CultureInfo.InvariantCulture));
        CheckQcState();
    }

    public void CheckQcState() => UMPManager.Instance?.InitUMP(OnConsentDone, PauseForConsent, ResumeAfterConsent);

    public bool CheckCondition()
    {
        if (!_isAndroidPlatform)
        {
            return true;
        }

        bool enabled = HV_Data.GetBoolData(HV_Config.HIEN_QC);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Check QC ===CheckCondition=== {0}", enabled));
        return enabled;
    }

    public static bool CheckUniqueKey(string key) => IntToBool(Prefs.GetInt(key, 0));

    public static void SetUniqueKey(string key) => Prefs.SetInt(key, 1);

    public static int BoolToInt(bool value) => value ? 1 : 0;

    public static bool IntToBool(int value) => value == 1;

    private void PauseForConsent()
    {
        Log.Info("Check QC: the game pauses while the consent form may show");
        GamePause.Of(World).Hold(PauseReason.Consent);
    }

    private void ResumeAfterConsent()
    {
        Log.Info("Check QC: the game resumes after the consent form");
        GamePause.Of(World).Release(PauseReason.Consent);
    }

    private void OnConsentDone()
    {
        if (CheckCondition())
        {
            Log.Info("Check QC: starting ad mediation");
            MediationManager.Instance?.Init();
            Log.Info("Check QC: starting app-open ads");
            AppOpenAdManager.Instance?.Init();
            Log.Info(DoneLog + "t");
        }
        else
        {
            EventBus<InitAdEvent>.Raise(new InitAdEvent { onAOAOpened = false, initCompleted = true, loadDataCompleted = false });
            Log.Info(InitCompletedLog);
            Log.Info(DoneLog + "f");
        }
    }
}
