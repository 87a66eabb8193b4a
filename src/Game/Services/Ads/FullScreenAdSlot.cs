using System.Globalization;
using Game.Core.Helpers;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Services.Ads;

namespace Game.Services.Ads;

/// <summary>
/// The one loaded ad of a full-screen format and its one pending show request: started once with the format's unit,
/// retried with the back-off while loads fail, reloaded after every close and every failed showing. The format adds
/// its own events to each loaded ad and decides what a close means.
/// </summary>
public sealed class FullScreenAdSlot
{
    private readonly Component owner;
    private readonly AdFormat format;
    private readonly string unitName;
    private readonly string adName;
    private readonly Func<MediationManager, string> unitOf;
    private readonly Action<FullScreenAd> wire;
    private readonly Action<FullScreenAd> closed;
    private string adUnitId = string.Empty;
    private FullScreenAd? loaded;
    private Routine? retry;

    /// <param name="owner">The format's component: its world loads the ads, and nothing answers once it is gone.</param>
    /// <param name="format">The ad format loaded.</param>
    /// <param name="unitName">The format's name in the start-up log lines ("InterstitialAds").</param>
    /// <param name="adName">The ad's name in the load, show and display log lines ("Interstitial").</param>
    /// <param name="unitOf">The format's ad unit on the mediation layer.</param>
    /// <param name="wire">Adds the format's own events to a loaded ad, after the slot's.</param>
    /// <param name="closed">What the close of the loaded ad does; the slot no longer holds it then.</param>
    public FullScreenAdSlot(
        Component owner,
        AdFormat format,
        string unitName,
        string adName,
        Func<MediationManager, string> unitOf,
        Action<FullScreenAd> wire,
        Action<FullScreenAd> closed)
    {
        this.owner = owner;
        this.format = format;
        this.unitName = unitName;
        this.adName = adName;
        this.unitOf = unitOf;
        this.wire = wire;
        this.closed = closed;
    }

    public bool IsInit { get; private set; }

    /// <summary>Failed loads in a row; a load that fills starts the count again.</summary>
    public int RetryAttempt { get; private set; }

    public bool IsReady => loaded != null && loaded.CanShowAd();

    /// <summary>The pending show request.</summary>
    public AdAnswer Answer { get; } = new();

    /// <summary>True while <paramref name="ad"/> is the ad the slot holds.</summary>
    public bool Holds(FullScreenAd ad) => ReferenceEquals(ad, loaded);

    /// <summary>Takes the format's unit from the mediation layer and loads the first ad; once, and never without a unit.</summary>
    public void Initialize()
    {
        if (IsInit)
        {
            return;
        }

        adUnitId = MediationManager.Instance is { } mediation ? unitOf(mediation) : string.Empty;
        if (string.IsNullOrEmpty(adUnitId))
        {
            HV_Utils.Log(unitName + " key empty, Aborting", LogType.Warning);
            return;
        }

        HV_Utils.Log("Initialize " + unitName);
        IsInit = true;
        Load();
    }

    /// <summary>Takes a show request; one that comes while another is pending is answered false here, at once.</summary>
    public bool TryBegin(Action<bool>? callback)
    {
        if (Answer.TryBegin(callback))
        {
            return true;
        }

        Log.Warning(adName + " requested while another request is pending; answered false");
        callback?.Invoke(false);
        return false;
    }

    /// <summary>Shows the loaded ad when it is ready, marking a full-screen ad on screen; false when it is not.</summary>
    public bool TryShow()
    {
        if (!IsReady)
        {
            return false;
        }

        MediationManager.ToggleIsShowingAds(true);
        loaded!.Show();
        return true;
    }

    public void Load()
    {
        retry = null;
        SimulatedAdNetwork.Of(owner.World).LoadFullScreen(format, adUnitId, OnLoaded);
    }

    private void OnLoaded(FullScreenAd? ad, AdError? error)
    {
        if (!owner.IsAlive)
        {
            return;
        }

        if (ad == null)
        {
            RetryAttempt++;
            float delay = AdRetry.DelaySeconds(RetryAttempt);
            Log.Info(adName + " failed to load (" + error + "); retry in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
            retry ??= owner.DelayCall(delay, Load);
            return;
        }

        loaded?.Destroy();
        loaded = ad;
        RetryAttempt = 0;
        ad.Hidden += _ => OnHidden(ad);
        ad.DisplayFailed += e => OnDisplayFailed(ad, e);
        ad.RevenuePaid += info => MediationManager.Instance?.OnAdRevenuePaidEvent(info.AdUnitId, info);
        wire(ad);
    }

    private void OnHidden(FullScreenAd ad)
    {
        if (!owner.IsAlive || !Holds(ad))
        {
            return;
        }

        loaded = null;
        closed(ad);
    }

    private void OnDisplayFailed(FullScreenAd ad, AdError error)
    {
        if (!owner.IsAlive || !Holds(ad))
        {
            return;
        }

        Log.Warning(adName + " failed to display: " + error);
        loaded = null;
        Load();
        Answer.Answer(false);
        MediationManager.ToggleIsShowingAds(false);
    }
}
