using Game.Core.Constants;
using Game.Core.Singletons;
using Game.Data.Profile;
using Game.Navigation;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Network;

namespace Game.Services.Connectivity;

/// <summary>
/// Keeps the connected flag up to date: polls as soon as it is enabled, then every <see cref="checkTimer"/> seconds
/// of scaled time, and again at once when asked or when the game returns to the foreground. Once the player has
/// passed the map-selection tutorial, it opens the no-internet popup while offline and closes it when the
/// connection returns.
/// <para>
/// The probe never blocks the frame loop: it runs in the background and its answer sets the flag in a later frame,
/// so a read of the flag right after a poll gives the previous result. One probe runs at a time; a poll asked
/// meanwhile hears that probe's answer. A failing probe is logged once, not on every poll, until it answers again.
/// </para>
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

    private readonly List<Action<bool>> probeWaiters = [];
    private bool isConnectedToInternet;
    private Routine? pingService;
    private bool probing;
    private string? loggedProbeFailure;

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

    /// <summary>A probe is out and its answer has not come yet.</summary>
    public bool IsProbing => probing;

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

    /// <summary>One poll: any device reachability counts as connected; with none the background probe decides.</summary>
    public void CheckInternet() => CheckInternet(null);

    /// <summary>
    /// One poll, with <paramref name="answered"/> told its result: at once when the device reports reachability,
    /// otherwise when the probe answers (the probe already out, if one is).
    /// </summary>
    public void CheckInternet(Action<bool>? answered)
    {
        var reach = World.GetService<IReachability>()?.Reachability ?? NetworkReachability.NotReachable;
        if (reach != NetworkReachability.NotReachable)
        {
            IsConnectedToInternet = true;
            answered?.Invoke(true);
            return;
        }

        if (answered != null)
        {
            probeWaiters.Add(answered);
        }

        if (probing)
        {
            return;
        }

        probing = true;
        InternetUtils.Probe(ProbeAnswered);
    }

    private void ProbeAnswered(WebResult result)
    {
        probing = false;
        if (!this.Alive())
        {
            return;
        }

        bool connected = result.StatusCode == InternetUtils.HealthyStatus;
        NoteProbe(connected, result);
        IsConnectedToInternet = connected;
        var waiters = probeWaiters.ToArray();
        probeWaiters.Clear();
        foreach (var waiter in waiters)
        {
            try
            {
                waiter(connected);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Connectivity poll");
            }
        }
    }

    /// <summary>One line when the probe starts failing (or fails differently), one when it answers again.</summary>
    private void NoteProbe(bool connected, WebResult result)
    {
        if (connected)
        {
            if (loggedProbeFailure != null)
            {
                Log.Info("Connectivity probe answers again.");
                loggedProbeFailure = null;
            }

            return;
        }

        string line = InternetUtils.FailureLine(InternetUtils.ProbeUrl(World), result);
        if (!string.Equals(line, loggedProbeFailure, StringComparison.Ordinal))
        {
            loggedProbeFailure = line;
            Log.Warning(line + "; the game counts as offline until it answers.");
        }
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
        // The flag read below is the last answer; the probe's own answer then opens or closes the popup as a poll does.
        CheckInternet(_ => ReloadUI());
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

    private void Poll() => CheckInternet(_ => ReloadUI());

    private IEnumerator<object?> Ping()
    {
        Poll();
        timer = Interval;
        while (true)
        {
            while (timer <= 0f)
            {
                Poll();
                timer = Interval;
            }

            timer -= World.Time.DeltaTime;
            yield return null;
        }
    }
}
