namespace Platform.Services.Ads;

/// <summary>
/// One loaded interstitial, rewarded or app-open ad. It shows once. Its events arrive on the frame loop, never inside
/// the call that caused them: displayed, impression recorded and revenue paid when it opens; a reward (rewarded ads
/// watched to the end); hidden when the player closes it; display failed when it cannot open.
/// </summary>
public sealed class FullScreenAd
{
    private readonly SimulatedAdNetwork network;

    internal FullScreenAd(SimulatedAdNetwork network, AdInfo info)
    {
        this.network = network;
        Info = info;
    }

    public AdInfo Info { get; }

    public AdFormat Format => Info.Format;

    public string AdUnitId => Info.AdUnitId;

    public FullScreenAdState State { get; internal set; }

    public event Action<AdInfo>? Displayed;

    public event Action<AdInfo>? ImpressionRecorded;

    public event Action<AdInfo>? RevenuePaid;

    public event Action<AdInfo>? Clicked;

    public event Action<AdInfo>? RewardReceived;

    public event Action<AdInfo>? Hidden;

    public event Action<AdError>? DisplayFailed;

    /// <summary>The real time at which it opened.</summary>
    internal double ShownAt { get; set; }

    /// <summary>A rewarded ad was watched to the end.</summary>
    internal bool Earned { get; set; }

    internal bool RewardSent { get; set; }

    public bool CanShowAd() => State == FullScreenAdState.Ready;

    /// <summary>Opens it over the window; a failure comes back as <see cref="DisplayFailed"/>.</summary>
    public void Show() => network.Show(this);

    /// <summary>Releases it; a destroyed ad cannot show. Destroying the ad on screen closes it without events.</summary>
    public void Destroy() => network.Destroy(this);

    internal void RaiseDisplayed() => Displayed?.Invoke(Info);

    internal void RaiseImpression() => ImpressionRecorded?.Invoke(Info);

    internal void RaisePaid() => RevenuePaid?.Invoke(Info);

    internal void RaiseClicked() => Clicked?.Invoke(Info);

    internal void RaiseReward() => RewardReceived?.Invoke(Info);

    internal void RaiseHidden() => Hidden?.Invoke(Info);

    internal void RaiseDisplayFailed(AdError error) => DisplayFailed?.Invoke(error);
}
