using Platform.Logging;
using Platform.Objects;

namespace HalvornSDK;

/// <summary>App-open and resume ads. This is the thin entry the ads gate calls; the ads code fills it in.</summary>
public sealed class AppOpenAdManager : HV_Singleton<AppOpenAdManager>
{
    public bool IsInitialized { get; private set; }

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    public void Init()
    {
        IsInitialized = true;
        Log.Info("App-open ads started.");
    }
}
