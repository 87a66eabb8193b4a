using Platform.Input;
using Platform.Logging;
using Platform.Loop;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Services.Ads;

/// <summary>
/// A stand-in for the ad mediation SDK and the app-open ad network, one per world. Loads finish after a delay with a
/// fill decided by <see cref="SimulatedAdSettings.Fill"/>; every answer and ad event arrives on the frame loop, at the
/// start of the per-frame phase, never in the frame it was asked for. Shown ads are drawn on the screen overlay above
/// every canvas; while a full-window ad shows it takes every pointer press and game input reads as released. Headless,
/// the same answers come after the same delays and nothing is drawn.
/// </summary>
public sealed class SimulatedAdNetwork
{
    public const string StepName = "SimulatedAds";

    /// <summary>Above every canvas (the UI draws as one layer of order 0) and so above the toasts.</summary>
    public const int OverlayOrder = 10_000;

    public const float BannerWidth = 320f;
    public const float BannerHeight = 50f;
    public const float MediumRectangleWidth = 300f;
    public const float MediumRectangleHeight = 250f;

    private readonly World world;
    private readonly List<Pending> pending = [];
    private readonly List<Pending> due = [];
    private readonly List<AdView> views = [];
    private readonly Dictionary<AdFormat, int> loads = [];
    private long sequence;
    private bool initializing;
    private bool pressOnClose;
    private AdView? pressedView;

    private SimulatedAdNetwork(World world)
    {
        this.world = world;
        world.Loop.InsertFirst(LoopPhases.Update, new LoopSystem(StepName, Step));
        Overlay.Of(world).Add(new AdOverlayLayer(this));
        EventSystem.Of(world).AddPointerFilter(FilterPointer);
        AppState = world.IsPaused ? AppState.Background : AppState.Foreground;
        SimulatedAdSettingsFile.Apply(Settings, Path.Combine(App.AppEnvironment.Of(world).DataFolder, SimulatedAdSettingsFile.FileName));
    }

    public SimulatedAdSettings Settings { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>What the game told the network before starting it: its key, the player's consent and id.</summary>
    public string SdkKey { get; set; } = string.Empty;

    public bool HasUserConsent { get; set; }

    public bool DoNotSell { get; set; }

    public string UserId { get; set; } = string.Empty;

    /// <summary>The full-window ad on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    public bool IsShowingFullScreen => Showing != null;

    /// <summary>The banners and medium rectangles created and not destroyed.</summary>
    public IReadOnlyList<AdView> Views => views;

    /// <summary>The application's state as the app-open network last reported it.</summary>
    public AppState AppState { get; private set; }

    /// <summary>Raised on the frame loop when the window is minimised (background) or restored (foreground).</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>The network's clock: real seconds since the world started.</summary>
    public double Now => world.Time.UnscaledTime;

    /// <summary>Whether the player can close the ad on screen now.</summary>
    public bool CanClose => Showing is { } ad && CloseInSeconds(ad) <= 0d;

    /// <summary>The network of <paramref name="world"/>, installed on first use.</summary>
    public static SimulatedAdNetwork Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var network = world.GetService<SimulatedAdNetwork>();
        if (network == null)
        {
            network = new SimulatedAdNetwork(world);
            world.SetService(network);
        }

        return network;
    }

    /// <summary>How many loads of a format were asked for (views count their creation).</summary>
    public int LoadCount(AdFormat format) => loads.GetValueOrDefault(format);

    /// <summary>Starts the network; <paramref name="done"/> runs once it has started (at once on a later frame when it already has).</summary>
    public void Initialize(Action? done)
    {
        if (IsInitialized || initializing)
        {
            Post(IsInitialized ? 0d : Settings.InitializeDelaySeconds, () => done?.Invoke());
            return;
        }

        initializing = true;
        Post(Settings.InitializeDelaySeconds, () =>
        {
            IsInitialized = true;
            initializing = false;
            done?.Invoke();
        });
    }

    /// <summary>Loads an interstitial, rewarded or app-open ad; <paramref name="done"/> gets the ad or the reason there is none.</summary>
    public void LoadFullScreen(AdFormat format, string adUnitId, Action<FullScreenAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (format is AdFormat.Banner or AdFormat.MediumRectangle)
        {
            throw new ArgumentException(format + " is shown in an ad view, not full-screen.", nameof(format));
        }

        loads[format] = LoadCount(format) + 1;
        if (string.IsNullOrEmpty(adUnitId))
        {
            Post(0d, () => done(null, new AdError(AdError.InvalidRequest, "No ad unit id")));
            return;
        }

        bool fill = IsInitialized && Settings.FillFor(format).NextFill();
        Post(Settings.LoadDelaySeconds, () =>
        {
            if (!IsInitialized)
            {
                done(null, new AdError(AdError.InvalidRequest, "The ad network is not initialized"));
            }
            else if (fill)
            {
                done(new FullScreenAd(this, NewInfo(format, adUnitId)), null);
            }
            else
            {
                done(null, new AdError(AdError.NoFill, "No fill"));
            }
        });
    }

    /// <summary>Creates a banner or medium rectangle at a position; it starts loading at once and shows when <see cref="AdView.Show"/> was called.</summary>
    public AdView CreateAdView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        if (format is not (AdFormat.Banner or AdFormat.MediumRectangle))
        {
            throw new ArgumentException(format + " is not shown in an ad view.", nameof(format));
        }

        var view = new AdView(this, format, adUnitId, position);
        views.Add(view);
        loads[format] = LoadCount(format) + 1;
        bool fill = !string.IsNullOrEmpty(adUnitId) && Settings.FillFor(format).NextFill();
        Post(Settings.LoadDelaySeconds, () =>
        {
            if (view.IsDestroyed)
            {
                return;
            }

            if (fill && IsInitialized)
            {
                var info = NewInfo(format, adUnitId);
                view.Info = info;
                view.PaidForLoad = false;
                view.RaiseLoaded(info);
            }
            else
            {
                view.RaiseLoadFailed(string.IsNullOrEmpty(adUnitId) ? new AdError(AdError.InvalidRequest, "No ad unit id") : new AdError(AdError.NoFill, "No fill"));
            }
        });
        return view;
    }

    /// <summary>The player presses the close button of the ad on screen; false while it cannot be closed yet.</summary>
    public bool PressClose()
    {
        if (Showing is not { } ad || !CanClose)
        {
            return false;
        }

        Close(ad);
        return true;
    }

    /// <summary>The player clicks the body of the ad on screen.</summary>
    public void ClickShowing()
    {
        if (Showing is { } ad)
        {
            Post(0d, ad.RaiseClicked);
        }
    }

    /// <summary>The player clicks a banner or medium rectangle on screen.</summary>
    public void ClickView(AdView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view is { IsVisible: true, Info: { } info } && Showing == null)
        {
            Post(0d, () =>
            {
                view.RaiseClicked(info);
                view.RaiseExpanded(info);
            });
            Post(0d, view.RaiseCollapsed, info);
        }
    }

    /// <summary>Seconds until the ad can be closed; 0 when it can.</summary>
    public double CloseInSeconds(FullScreenAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        return ad.Format == AdFormat.AppOpen ? 0d : Math.Max(0d, Settings.CloseEnabledAfterSeconds - (Now - ad.ShownAt));
    }

    /// <summary>Seconds of a rewarded ad still to watch for its reward; 0 once earned.</summary>
    public double RewardInSeconds(FullScreenAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        return ad.Earned ? 0d : Math.Max(0d, Settings.RewardedSeconds - (Now - ad.ShownAt));
    }

    internal void Show(FullScreenAd ad)
    {
        if (ad.State != FullScreenAdState.Ready)
        {
            Post(0d, ad.RaiseDisplayFailed, new AdError(AdError.NotReady, "The ad is " + ad.State.ToString().ToLowerInvariant() + " and cannot be shown"));
            return;
        }

        if (Showing != null)
        {
            Post(0d, ad.RaiseDisplayFailed, new AdError(AdError.AlreadyShowing, "Another full-screen ad is showing"));
            return;
        }

        ad.State = FullScreenAdState.Showing;
        ad.ShownAt = Now;
        Showing = ad;
        InputSystem.Of(world).Blocked = true;
        Post(0d, () =>
        {
            ad.RaiseDisplayed();
            ad.RaiseImpression();
            ad.RaisePaid();
        });
    }

    internal void Destroy(FullScreenAd ad)
    {
        if (ReferenceEquals(Showing, ad))
        {
            EndShowing();
        }

        ad.State = FullScreenAdState.Destroyed;
    }

    internal void Destroy(AdView view)
    {
        view.IsDestroyed = true;
        views.Remove(view);
        if (ReferenceEquals(pressedView, view))
        {
            pressedView = null;
        }
    }

    /// <summary>Where a view is drawn, in window pixels with the origin at the top left.</summary>
    public static RectF ViewRect(AdView view, int screenWidth, int screenHeight)
    {
        var (w, h) = view.Format == AdFormat.Banner ? (BannerWidth, BannerHeight) : (MediumRectangleWidth, MediumRectangleHeight);
        int column = (int)view.Position % 3;
        int row = (int)view.Position / 3;
        float x = column switch { 0 => 0f, 1 => (screenWidth - w) / 2f, _ => screenWidth - w };
        float y = row switch { 0 => 0f, 1 => (screenHeight - h) / 2f, _ => screenHeight - h };
        return new RectF(x, y, w, h);
    }

    /// <summary>The close button of a full-window ad, in window pixels with the origin at the top left.</summary>
    public static RectF CloseButtonRect(int screenWidth, int screenHeight)
    {
        float w = Math.Clamp(screenWidth * 0.16f, 140f, 240f);
        float h = Math.Clamp(screenHeight * 0.07f, 48f, 72f);
        return new RectF(screenWidth - w - 24f, 24f, w, h);
    }

    private AdInfo NewInfo(AdFormat format, string adUnitId) => new(
        adUnitId,
        format,
        FormatName(format),
        Settings.NetworkName,
        Settings.NetworkName + "-" + FormatName(format).ToLowerInvariant(),
        "default",
        Settings.RevenuePerImpression,
        Settings.Currency);

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        _ => "MREC",
    };

    private void Close(FullScreenAd ad)
    {
        EndShowing();
        ad.State = FullScreenAdState.Closed;
        bool late = ad.Earned && !ad.RewardSent;
        ad.RewardSent |= late;
        Post(0d, ad.RaiseHidden);
        if (late)
        {
            Post(0d, ad.RaiseReward);
        }
    }

    private void EndShowing()
    {
        Showing = null;
        pressOnClose = false;
        InputSystem.Of(world).Blocked = false;
    }

    private void Post(double delaySeconds, Action act) =>
        pending.Add(new Pending(Now + Math.Max(0d, delaySeconds), world.Time.FrameCount, sequence++, act));

    private void Post<T>(double delaySeconds, Action<T> act, T arg) => Post(delaySeconds, () => act(arg));

    private void Step()
    {
        WatchAppState();
        WatchShowing();
        PayVisibleViews();
        ReserveViewEdges();

        double now = Now;
        int frame = world.Time.FrameCount;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.Due <= now + 1e-9 && p.PostedFrame < frame)
            {
                due.Add(p);
                pending.RemoveAt(i);
            }
        }

        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var p in due)
        {
            try
            {
                p.Act();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Simulated ad network callback");
            }
        }

        due.Clear();
    }

    private void WatchAppState()
    {
        var state = world.IsPaused ? AppState.Background : AppState.Foreground;
        if (state != AppState)
        {
            AppState = state;
            Post(0d, s => AppStateChanged?.Invoke(s), state);
        }
    }

    private void WatchShowing()
    {
        if (Showing is not { } ad)
        {
            return;
        }

        if (ad.Format == AdFormat.Rewarded && !ad.Earned && RewardInSeconds(ad) <= 0d)
        {
            ad.Earned = true;
            if (!Settings.RewardAfterHidden)
            {
                ad.RewardSent = true;
                Post(0d, ad.RaiseReward);
            }
        }

        if (Settings.AutoCloseAfterSeconds is { } after && CanClose)
        {
            // A rewarded ad left alone is watched to its end before it closes itself.
            double from = ad.ShownAt + (ad.Format == AdFormat.Rewarded ? Settings.RewardedSeconds : ad.Format == AdFormat.AppOpen ? 0d : Settings.CloseEnabledAfterSeconds);
            if (Now >= from + after)
            {
                Close(ad);
            }
        }
    }

    /// <summary>
    /// Keeps the window's bottom or top edge for a visible banner or rectangle placed there, and its left or right
    /// side for one placed at the middle of a side, so the screens lay out beside it, as a phone game's layout keeps
    /// clear of its banner. A view in the very centre reserves nothing.
    /// </summary>
    private void ReserveViewEdges()
    {
        float bottom = 0f, top = 0f, left = 0f, right = 0f;
        foreach (var view in views)
        {
            if (view.IsVisible)
            {
                var (w, h) = view.Format == AdFormat.Banner ? (BannerWidth, BannerHeight) : (MediumRectangleWidth, MediumRectangleHeight);
                int row = (int)view.Position / 3;
                int column = (int)view.Position % 3;
                bottom = row == 2 ? MathF.Max(bottom, h) : bottom;
                top = row == 0 ? MathF.Max(top, h) : top;
                left = row == 1 && column == 0 ? MathF.Max(left, w) : left;
                right = row == 1 && column == 2 ? MathF.Max(right, w) : right;
            }
        }

        var ui = UI.UiSystem.Of(world);
        if (ui.ReservedEdges != (bottom, top))
        {
            ui.ReservedEdges = (bottom, top);
        }

        if (ui.ReservedSides != (left, right))
        {
            ui.ReservedSides = (left, right);
        }
    }

    private void PayVisibleViews()
    {
        foreach (var view in views)
        {
            if (view is { IsVisible: true, PaidForLoad: false, Info: { } info })
            {
                view.PaidForLoad = true;
                Post(0d, view.RaisePaid, info);
            }
        }
    }

    /// <summary>Takes the pointer input meant for the ads: everything while a full-window ad shows, presses on a visible view otherwise.</summary>
    private bool FilterPointer(PointerInput input)
    {
        if (input.Kind == PointerInputKind.Leave)
        {
            pressOnClose = false;
            pressedView = null;
            return Showing != null;
        }

        int width = world.Host.ScreenWidth;
        int height = world.Host.ScreenHeight;

        // Pointer points and the overlay share the window's pixels, origin at the top left.
        var point = input.Position;
        if (Showing != null)
        {
            bool onClose = CloseButtonRect(width, height).Contains(point);
            if (input.Kind == PointerInputKind.Down)
            {
                pressOnClose = onClose;
            }
            else if (input.Kind == PointerInputKind.Up)
            {
                if (onClose && pressOnClose)
                {
                    PressClose();
                }
                else if (!onClose)
                {
                    ClickShowing();
                }

                pressOnClose = false;
            }

            return true;
        }

        AdView? hit = null;
        for (int i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].IsVisible && ViewRect(views[i], width, height).Contains(point))
            {
                hit = views[i];
                break;
            }
        }

        switch (input.Kind)
        {
            case PointerInputKind.Down when hit != null:
                pressedView = hit;
                return true;
            case PointerInputKind.Up when pressedView != null:
                if (ReferenceEquals(hit, pressedView))
                {
                    ClickView(hit);
                }

                pressedView = null;
                return true;
            default:
                return hit != null && input.Kind != PointerInputKind.Move;
        }
    }

    private readonly record struct Pending(double Due, int PostedFrame, long Sequence, Action Act);
}
