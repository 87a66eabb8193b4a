using Game.Core.KestUtils;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Objects;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>The bottom-centre banner. It remembers whether the game wants it shown, so a full-screen ad can hide it for a while.</summary>
public class Banner : Component
{
    private string _bannerAdUnitId = string.Empty;
    private bool _isInit;
    private bool cacheShow;
    private AdView? _view;

    public bool IsInit => _isInit;

    /// <summary>The remembered wish: shown or not.</summary>
    public bool IsShow => cacheShow;

    public AdView? View => _view;

    public void InitializeBannerAds(bool isAdaptive)
    {
        if (_isInit || !RemoteKeys.IsShowBannerMax)
        {
            return;
        }

        _bannerAdUnitId = MediationManager.Instance?.BANNER_ID ?? string.Empty;
        if (string.IsNullOrEmpty(_bannerAdUnitId))
        {
            HV_Utils.Log("BannerAds key empty, Aborting", LogType.Warning);
            return;
        }

        var view = SimulatedAdNetwork.Of(World).CreateAdView(AdFormat.Banner, _bannerAdUnitId, AdViewPosition.BottomCenter);
        view.ExtraParameters["adaptive_banner"] = isAdaptive ? "true" : "false";
        view.BackgroundColor = new Platform.Mathx.Color(0f, 0f, 0f, 0f);
        view.Clicked += _ => MediationManager.IsSkipResumeAds = true;
        view.RevenuePaid += info => MediationManager.Instance?.OnAdRevenuePaidEvent(info.AdUnitId, info);
        _view = view;
        HV_Utils.Log("Initialize BannerAds");
        _isInit = true;
        ShowBanner(true, true);
    }

    public void ShowBanner(bool isEnable, bool isCache)
    {
        if (!_isInit || !RemoteKeys.IsShowBannerMax || _view == null)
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

    /// <summary>The banner's height in window pixels.</summary>
    public static float GetBannerHeight() => SimulatedAdNetwork.BannerHeight;

    protected override void OnDestroy() => _view?.Destroy();
}
