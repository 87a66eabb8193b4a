using Platform.Logging;
using Platform.Objects;

namespace HalvornSDK;

/// <summary>
/// Ad mediation: banner, interstitial, rewarded and medium-rectangle ads. This is the thin entry the ads gate and
/// the no-internet popup call; the formats themselves live with the rest of the ads code.
/// </summary>
public sealed class MediationManager : HV_Singleton<MediationManager>
{
    public bool IsInitialized { get; private set; }

    public bool IsMrecHidden { get; private set; }

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    public void Init()
    {
        IsInitialized = true;
        Log.Info("Ad mediation started.");
    }

    public void HideMrec() => IsMrecHidden = true;

    public void ResumeMrec() => IsMrecHidden = false;
}
