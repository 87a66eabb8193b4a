namespace Platform.Services.Ads;

/// <summary>
/// A banner (320×50) or medium rectangle (300×250) at a fixed place in the window. It starts loading when created; it
/// is drawn while loaded and shown. Each load pays its impression once, when it is first on screen.
/// </summary>
public sealed class AdView
{
    private readonly SimulatedAdNetwork network;

    internal AdView(SimulatedAdNetwork network, AdFormat format, string adUnitId, AdViewPosition position)
    {
        this.network = network;
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdViewPosition Position { get; }

    public AdInfo? Info { get; internal set; }

    public bool IsLoaded => Info != null;

    /// <summary>The wish to be on screen; it shows once loaded.</summary>
    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>On screen now: loaded, shown and not destroyed.</summary>
    public bool IsVisible => IsShown && IsLoaded && !IsDestroyed;

    /// <summary>Extra parameters the game sets (such as "adaptive_banner").</summary>
    public Dictionary<string, string> ExtraParameters { get; } = [];

    public Mathx.Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0f);

    public event Action<AdInfo>? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdInfo>? Clicked;

    public event Action<AdInfo>? RevenuePaid;

    public event Action<AdInfo>? Expanded;

    public event Action<AdInfo>? Collapsed;

    internal bool PaidForLoad { get; set; }

    public void Show() => IsShown = !IsDestroyed;

    public void Hide() => IsShown = false;

    public void Destroy() => network.Destroy(this);

    internal void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info);

    internal void RaiseLoadFailed(AdError error) => LoadFailed?.Invoke(error);

    internal void RaiseClicked(AdInfo info) => Clicked?.Invoke(info);

    internal void RaisePaid(AdInfo info) => RevenuePaid?.Invoke(info);

    internal void RaiseExpanded(AdInfo info) => Expanded?.Invoke(info);

    internal void RaiseCollapsed(AdInfo info) => Collapsed?.Invoke(info);
}
