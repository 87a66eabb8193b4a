using Game.Core.Constants;
using Game.Navigation;
using Game.Services.Ads;
using Platform.Logging;
using Platform.UI;

namespace Game.Services.Connectivity;

/// <summary>
/// The blocking no-internet popup: it hides the medium-rectangle ad while shown, and closing it while still
/// offline opens it again, so an offline player cannot dismiss it.
/// </summary>
public sealed class NoInternetPopup : SSController
{
    public Button? closeButton;

    public int ReopenCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        IsCache = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MediationManager.Instance?.HideMrec();
        if (closeButton != null)
        {
            closeButton.Interactable = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MediationManager.Exists())
        {
            MediationManager.Instance?.ResumeMrec();
        }
    }

    /// <summary>The close button: closes, polls, and reopens while the poll still says offline.</summary>
    public void OnClose()
    {
        if (closeButton != null)
        {
            if (!closeButton.Interactable)
            {
                return;
            }

            closeButton.Interactable = false;
        }

        var manager = SSSceneManager.Instance;
        manager?.ClosePopUp(ScenePath.NoInternetPopup);
        var watchdog = InternetWatchdog.TryGetInstance();
        if (watchdog != null)
        {
            if (watchdog.IsConnectedToInternet)
            {
                return;
            }

            watchdog.CheckInternet();
            Log.Info("Open NoInternetPopup");
            if (watchdog.IsConnectedToInternet)
            {
                return;
            }
        }
        else if (InternetUtils.IsInternetEnabled())
        {
            return;
        }

        ReopenCount++;
        manager?.PopUp(ScenePath.NoInternetPopup, null, null, null, InternetWatchdog.PopupShieldAlpha);
    }
}
