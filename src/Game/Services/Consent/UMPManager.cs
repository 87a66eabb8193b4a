using Game.Core.Singletons;
using Platform.Logging;
using Platform.Objects;
using Platform.Services.Consent;

namespace Game.Services.Consent;

/// <summary>
/// Settles the user's consent: updates the consent information, pauses the game while a form may show, and calls
/// done when ads may be asked for (or when the consent service failed, so the gate still decides).
/// </summary>
public sealed class UMPManager : HV_Singleton<UMPManager>
{
    private static readonly Action Nothing = static () => { };

    /// <summary>Ask as if the device were in the European Economic Area, on the test devices only.</summary>
    public bool _isDebug;

    public List<string> _testDeviceIds = [];

    private Action _callback = Nothing;
    private Action _pauseFunc = Nothing;
    private Action _resumeFunc = Nothing;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    public void InitUMP(Action? done, Action? pause, Action? resume)
    {
        _callback = done ?? Nothing;
        _pauseFunc = pause ?? Nothing;
        _resumeFunc = resume ?? Nothing;
        Init();
    }

    public void Init()
    {
        var request = new ConsentRequest
        {
            TagForUnderAgeOfConsent = false,
            DebugGeography = _isDebug ? DebugGeography.EEA : DebugGeography.Disabled,
            TestDeviceHashedIds = _isDebug ? [.. _testDeviceIds] : [],
        };

        var consent = World.GetService<IConsentService>();
        if (consent == null)
        {
            OnConsentInfoUpdated(new ConsentError(0, "no consent service is installed"));
            return;
        }

        consent.Update(request, error =>
        {
            if (this.Alive())
            {
                OnConsentInfoUpdated(error);
            }
        });
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        Log.Info("OnConsentInfoUpdated 1");
        if (error != null)
        {
            Log.Info("OnConsentInfoUpdated 2 " + error.Message);
            _callback();
            return;
        }

        Log.Info("OnConsentInfoUpdated 3");
        _pauseFunc();
        var consent = World.GetService<IConsentService>()!;
        consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (!this.Alive())
            {
                return;
            }

            Log.Info("OnConsentInfoUpdated 4");
            _resumeFunc();
            if (formError == null && !consent.CanRequestAds)
            {
                return;
            }

            Log.Info(formError != null ? "OnConsentInfoUpdated 5" : "OnConsentInfoUpdated 6");
            _callback();
        });
    }

    public void PauseGame() => _pauseFunc();

    public void ResumeGame() => _resumeFunc();
}
