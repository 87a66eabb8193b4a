using System.Globalization;
using Game.Core.Helpers;
using Game.Core.KestUtils;
using Game.Services.RemoteConfig;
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
    private string _mrecAdUnitId = string.Empty;
    private bool _isInit;
    private bool cacheShow;
    private int _retryAttempt;
    private AdViewPosition _position = AdViewPosition.Centered;
    private AdView? _view;
    private Routine? _retry;

    public bool IsInit => _isInit;

    public bool IsShow => cacheShow;

    public int RetryAttempt => _retryAttempt;

    public AdView? View => _view;

    public void InitializeMRecAds(AdViewPosition position)
    {
        if (_isInit)
        {
            return;
        }

        _mrecAdUnitId = MediationManager.Instance?.MREC_ID ?? string.Empty;
        if (string.IsNullOrEmpty(_mrecAdUnitId))
        {
            HV_Utils.Log("MrecAd key empty, Aborting", LogType.Warning);
            return;
        }

        if (!RemoteKeys.IsShowMrecMax)
        {
            return;
        }

        _position = position;
        CreateView();
        HV_Utils.Log("Initialize MRecAds");
        _isInit = true;
        ShowMrec(false, true);
    }

    public void ShowMrec(bool isEnable, bool isCache)
    {
        bool max = RemoteKeys.IsShowMrecMax;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ShowMrec == {0} == {1} == {2}", isEnable, _isInit, max));
        if (!_isInit || !max || _view == null)
        {
            return;
        }

        if (isCache)
        {
            cacheShow = isEnable;
        }

        if (isEnable)
        {
            _view.Show();
        }
        else
        {
            _view.Hide();
        }
    }

    private void CreateView()
    {
        _retry = null;
        bool shown = _view?.IsShown ?? false;
        _view?.Destroy();
        var view = SimulatedAdNetwork.Of(World).CreateAdView(AdFormat.MediumRectangle, _mrecAdUnitId, _position);
        view.Loaded += _ => Log.Info("MrecAd OnMRecAdLoadedEvent");
        view.LoadFailed += OnLoadFailed;
        view.Clicked += _ => MediationManager.IsSkipResumeAds = true;
        view.RevenuePaid += info => MediationManager.Instance?.OnAdRevenuePaidEvent(info.AdUnitId, info);
        if (shown)
        {
            view.Show();
        }

        _view = view;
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

    protected override void OnDestroy() => _view?.Destroy();
}
