using Game.Services.RemoteConfig;
using Platform.Objects;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// What the banner and the medium rectangle share: the format's unit on the mediation layer, its one ad view, its
/// remote switch, and the remembered wish to have it shown, so a full-screen ad or a popup can hide it for a while
/// and put back what the game wanted.
/// </summary>
public sealed class BannerCore
{
    private readonly Component owner;
    private readonly AdFormat format;
    private readonly string keyName;
    private readonly string unitName;
    private readonly Func<MediationManager, string> unitOf;
    private readonly Func<bool> switchedOn;
    private string adUnitId = string.Empty;
    private bool cacheShow;

    /// <param name="owner">The format's component: its world holds the view.</param>
    /// <param name="format">The ad view's format.</param>
    /// <param name="keyName">The format's name in the missing-unit warning ("BannerAds").</param>
    /// <param name="unitName">The format's name in the start-up log line ("BannerAds").</param>
    /// <param name="unitOf">The format's ad unit on the mediation layer.</param>
    /// <param name="switchedOn">The remote switch without which the view is never shown.</param>
    public BannerCore(Component owner, AdFormat format, string keyName, string unitName, Func<MediationManager, string> unitOf, Func<bool> switchedOn)
    {
        this.owner = owner;
        this.format = format;
        this.keyName = keyName;
        this.unitName = unitName;
        this.unitOf = unitOf;
        this.switchedOn = switchedOn;
    }

    public bool IsInit { get; private set; }

    /// <summary>The remembered wish: shown or not.</summary>
    public bool IsShow => cacheShow;

    public AdView? View { get; private set; }

    /// <summary>Takes the format's unit from the mediation layer; false (after the warning) when it has none.</summary>
    public bool TakeUnit()
    {
        adUnitId = MediationManager.Instance is { } mediation ? unitOf(mediation) : string.Empty;
        if (string.IsNullOrEmpty(adUnitId))
        {
            HV_Utils.Log(keyName + " key empty, Aborting", LogType.Warning);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Builds the format's view at <paramref name="position"/> in place of the one before, which it destroys; the new
    /// view is shown when the old one was. <paramref name="configure"/> sets the format's own parameters and events
    /// first; a click spares the next return from its resume ad, and every paid impression goes to the mediation layer.
    /// </summary>
    public void CreateView(AdViewPosition position, Action<AdView> configure)
    {
        bool shown = View?.IsShown ?? false;
        View?.Destroy();
        var view = SimulatedAdNetwork.Of(owner.World).CreateAdView(format, adUnitId, position);
        configure(view);
        view.Clicked += _ => MediationManager.IsSkipResumeAds = true;
        view.RevenuePaid += info => MediationManager.Instance?.OnAdRevenuePaidEvent(info.AdUnitId, info);
        if (shown)
        {
            view.Show();
        }

        View = view;
    }

    /// <summary>Marks the format started, once its view is built.</summary>
    public void Started()
    {
        HV_Utils.Log("Initialize " + unitName);
        IsInit = true;
    }

    /// <summary>Shows or hides the view once the format is started and switched on; <paramref name="isCache"/> remembers it as the wish.</summary>
    public void Show(bool isEnable, bool isCache)
    {
        if (!IsInit || !switchedOn() || View == null)
        {
            return;
        }

        if (isCache)
        {
            cacheShow = isEnable;
        }

        if (isEnable)
        {
            View.Show();
        }
        else
        {
            View.Hide();
        }
    }

    public void Destroy() => View?.Destroy();
}
