using Platform.Objects;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>The bottom-centre banner. It remembers whether the game wants it shown, so a full-screen ad can hide it for a while.</summary>
public class Banner : Component
{
    private readonly BannerCore _core;

    public Banner() =>
        _core = new BannerCore(this, AdFormat.Banner, "BannerAds", "BannerAds", static m => m.BANNER_ID, static () => RemoteKeys.IsShowBannerMax);

    public bool IsInit => _core.IsInit;

    /// <summary>The remembered wish: shown or not.</summary>
    public bool IsShow => _core.IsShow;

    public AdView? View => _core.View;

    public void InitializeBannerAds(bool isAdaptive)
    {
        if (_core.IsInit || !RemoteKeys.IsShowBannerMax || !_core.TakeUnit())
        {
            return;
        }

        _core.CreateView(AdViewPosition.BottomCenter, view =>
        {
            view.ExtraParameters["adaptive_banner"] = isAdaptive ? "true" : "false";
            view.BackgroundColor = new Platform.Mathx.Color(0f, 0f, 0f, 0f);
        });
        _core.Started();
        ShowBanner(true, true);
    }

    public void ShowBanner(bool isEnable, bool isCache) => _core.Show(isEnable, isCache);

    /// <summary>The banner's height in window pixels.</summary>
    public static float GetBannerHeight() => SimulatedAdNetwork.BannerHeight;

    protected override void OnDestroy() => _core.Destroy();
}
