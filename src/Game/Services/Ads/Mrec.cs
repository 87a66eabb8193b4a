using System.Globalization;
using Game.Core.Helpers;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// The medium rectangle. It remembers whether the game wants it shown; a failed load rebuilds the view after the
/// back-off, and its failure count is never reset within a run.
/// </summary>
public class Mrec : Component
{
    private readonly BannerCore _core;
    private int _retryAttempt;
    private AdViewPosition _position = AdViewPosition.Centered;
    private Routine? _retry;

    public Mrec() =>
        _core = new BannerCore(this, AdFormat.MediumRectangle, "MrecAd", "MRecAds", static m => m.MREC_ID, static () => RemoteKeys.IsShowMrecMax);

    public bool IsInit => _core.IsInit;

    public bool IsShow => _core.IsShow;

    public int RetryAttempt => _retryAttempt;

    public AdView? View => _core.View;

    public void InitializeMRecAds(AdViewPosition position)
    {
        // The unit is looked for (and its absence warned about) even while the remote switch is off.
        if (_core.IsInit || !_core.TakeUnit() || !RemoteKeys.IsShowMrecMax)
        {
            return;
        }

        _position = position;
        CreateView();
        _core.Started();
        ShowMrec(false, true);
    }

    public void ShowMrec(bool isEnable, bool isCache)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ShowMrec == {0} == {1} == {2}", isEnable, _core.IsInit, RemoteKeys.IsShowMrecMax));
        _core.Show(isEnable, isCache);
    }

    private void CreateView()
    {
        _retry = null;
        _core.CreateView(_position, view =>
        {
            view.Loaded += _ => Log.Info("MrecAd OnMRecAdLoadedEvent");
            view.LoadFailed += OnLoadFailed;
        });
    }

    private void OnLoadFailed(AdError error)
    {
        if (!IsAlive)
        {
            return;
        }

        Log.Info("MrecAd OnMRecAdLoadFailedEvent " + error.Message);
        _retryAttempt++;
        _retry ??= this.DelayCall(AdRetry.DelaySeconds(_retryAttempt), CreateView);
    }

    protected override void OnDestroy() => _core.Destroy();
}
