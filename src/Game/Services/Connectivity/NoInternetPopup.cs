using Game.Core.Constants;
using Game.Navigation;
using Game.Services.Ads;
using Platform.Logging;
using Platform.Objects;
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

    /// <summary>
    /// The close button: with a connection it closes. Otherwise it polls, the popup staying up with its button
    /// greyed until the answer; a connected answer closes it, an offline one closes and opens it again.
    /// </summary>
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

        var watchdog = InternetWatchdog.TryGetInstance();
        if (watchdog == null)
        {
            InternetUtils.Probe(result => Answered(result.StatusCode == InternetUtils.HealthyStatus));
            return;
        }

        if (watchdog.IsConnectedToInternet)
        {
            SSSceneManager.Instance?.ClosePopUp(ScenePath.NoInternetPopup);
            return;
        }

        watchdog.CheckInternet(connected =>
        {
            Log.Info("Open NoInternetPopup");
            Answered(connected);
        });
    }

    private void Answered(bool connected)
    {
        if (!this.Alive())
        {
            return;
        }

        var manager = SSSceneManager.Instance;
        if (manager == null || !manager.IsPopupContains(ScenePath.NoInternetPopup))
        {
            // A poll's own answer already closed it.
            return;
        }

        manager.ClosePopUp(ScenePath.NoInternetPopup);
        if (connected)
        {
            return;
        }

        ReopenCount++;
        manager.PopUp(ScenePath.NoInternetPopup, null, null, null, InternetWatchdog.PopupShieldAlpha);
    }
}
