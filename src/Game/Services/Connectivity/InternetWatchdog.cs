using Game.Core.Constants;
using Game.Core.Singletons;
using Game.Data.Profile;
using Game.Navigation;
using Platform.Routines;
using Platform.Services.Network;

namespace Game.Services.Connectivity;

/// <summary>
/// Keeps the connected flag up to date: polls as soon as it is enabled, then every <see cref="checkTimer"/> seconds
/// of scaled time, and again at once when asked or when the game returns to the foreground. Once the player has
/// passed the map-selection tutorial, it opens the no-internet popup while offline and closes it when the
/// connection returns.
/// </summary>
public sealed class InternetWatchdog : PersistentSingleton<InternetWatchdog>
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;

    private UserInfo User => user ??= UserInfo.Instance;

    /// <summary>The shortest time between polls; a smaller interval would poll every frame or never yield.</summary>
    public const float MinCheckTimer = 1f;

    public const float PopupShieldAlpha = 0.3f;

    public bool showInternetPopup = true;

    public float checkTimer = 60f;

    public float timer;

    private bool isConnectedToInternet;
    private Routine? pingService;

    public event OnInternetStatusChanged? InternetStatusChanged;

    public bool IsConnectedToInternet
    {
        get => isConnectedToInternet;
        set
        {
            if (isConnectedToInternet == value)
            {
                return;
            }

            isConnectedToInternet = value;
            InternetStatusChanged?.Invoke(value);
        }
    }

    public bool IsChecking => pingService is { IsRunning: true };

    /// <summary>The interval actually used: <see cref="checkTimer"/>, but never below <see cref="MinCheckTimer"/>.</summary>
    public float Interval => float.IsFinite(checkTimer) && checkTimer > MinCheckTimer ? checkTimer : MinCheckTimer;

    protected override void OnEnable() => StartCheck();

    protected override void OnDisable() => StopCheck();

    protected override void OnApplicationQuit() => StopCheck();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            timer = 0f;
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            timer = 0f;
        }
    }

    public void CheckNow() => timer = 0f;

    /// <summary>Starts polling unless a poll routine already runs (the profile service always exists once asked).</summary>
    public void StartCheck()
    {
        if (IsChecking || !IsActiveAndEnabled)
        {
            return;
        }

        _ = User;
        pingService = StartRoutine(Ping());
    }

    public void StopCheck()
    {
        if (pingService != null)
        {
            StopRoutine(pingService);
            pingService = null;
        }
    }

    public void SetShowPopup(bool show) => showInternetPopup = show;

    /// <summary>One poll: any device reachability counts as connected; with none the blocking probe decides.</summary>
    public void CheckInternet()
    {
        var reach = World.GetService<IReachability>()?.Reachability ?? NetworkReachability.NotReachable;
        bool connected = reach != NetworkReachability.NotReachable || InternetUtils.IsInternetEnabled();
        IsConnectedToInternet = connected;
    }

    public void ReloadUI()
    {
        var manager = SSSceneManager.Instance;
        if (manager == null)
        {
            return;
        }

        if (isConnectedToInternet)
        {
            if (manager.IsCurrentPopup(ScenePath.NoInternetPopup))
            {
                manager.ClosePopUp(ScenePath.NoInternetPopup);
            }
        }
        else if (User.CanForceInternet && showInternetPopup && !manager.IsPopupContains(ScenePath.NoInternetPopup))
        {
            manager.PopUp(ScenePath.NoInternetPopup, null, null, null, PopupShieldAlpha);
        }
    }

    /// <summary>Polls now and opens the popup when offline and allowed; true when it opened it.</summary>
    public bool CheckAndShowPopup()
    {
        CheckInternet();
        var manager = SSSceneManager.Instance;
        if (!isConnectedToInternet)
        {
            if (manager == null || !User.CanForceInternet || !showInternetPopup)
            {
                return false;
            }

            if (manager.IsCurrentPopup(ScenePath.NoInternetPopup))
            {
                return false;
            }

            if (manager.IsPopupContains(ScenePath.NoInternetPopup))
            {
                manager.ClosePopUp(ScenePath.NoInternetPopup, true);
            }

            manager.PopUp(ScenePath.NoInternetPopup, null, null, null, PopupShieldAlpha);
            return true;
        }

        if (manager != null && manager.IsCurrentPopup(ScenePath.NoInternetPopup))
        {
            manager.ClosePopUp(ScenePath.NoInternetPopup);
        }

        return false;
    }

    private IEnumerator<object?> Ping()
    {
        CheckInternet();
        ReloadUI();
        timer = Interval;
        while (true)
        {
            while (timer <= 0f)
            {
                CheckInternet();
                ReloadUI();
                timer = Interval;
            }

            timer -= World.Time.DeltaTime;
            yield return null;
        }
    }
}
