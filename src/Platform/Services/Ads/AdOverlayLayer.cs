/*
 * Paints the current state of the simulated ad network and changes none of it. Each paint walks
 * the network's views, then covers them with the full-window ad if one is showing. The view and
 * close-button rectangles come from the same network methods that its pointer filter tests presses
 * against, so what is drawn and what reacts stay aligned. The only state kept here is label text,
 * cached for one ad at a time.
 */
using System.Globalization;
using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace Platform.Services.Ads;

/// <summary>Draws the simulated ads: banners and medium rectangles, then the full-window ad over everything.</summary>
internal sealed class AdOverlayLayer(SimulatedAdNetwork network) : IOverlayLayer
{
    private static readonly Color ViewFill = new(0.96f, 0.84f, 0.25f);
    private static readonly Color ViewInk = new(0.15f, 0.12f, 0.05f);
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);
    private static readonly Color SplashFill = new(0.1f, 0.32f, 0.58f);
    private static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    private static readonly Color Muted = new(0.62f, 0.66f, 0.72f);
    private static readonly Color CloseOn = new(0.92f, 0.3f, 0.26f);
    private static readonly Color CloseOff = new(0.32f, 0.34f, 0.38f);

    // Texts kept between frames, so a countdown allocates only when its number changes.
    private FullScreenAd? textsFor;
    private string subtitle = string.Empty;
    /// <summary>
    /// Counts on display are never negative, so -1 matches none and forces the label to be built.
    /// </summary>
    private int closeShown = -1;
    private string closeLabel = string.Empty;
    private int rewardShown = -1;
    private string rewardLabel = string.Empty;

    public int Order => SimulatedAdNetwork.OverlayOrder;

    public void Paint(IPainter2D painter)
    {
        int width = painter.ScreenWidth;
        int height = painter.ScreenHeight;
        foreach (var view in network.Views)
        {
            if (view.IsVisible)
            {
                PaintView(painter, view, SimulatedAdNetwork.ViewRect(view, width, height));
            }
        }

        if (network.Showing is { } ad)
        {
            PaintFullScreen(painter, ad, width, height);
        }
    }

    private static void PaintView(IPainter2D painter, AdView view, RectF rect)
    {
        painter.FillRect(rect, ViewFill);
        painter.StrokeRoundedRect(rect, 0f, 2f, ViewInk);
        bool banner = view.Format == AdFormat.Banner;
        // A rectangle's title moves up 14 pixels to leave room for the size line below it.
        Centered(painter, banner ? "Simulated banner" : "Simulated medium rectangle", new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f) - (banner ? 0f : 14f)), banner ? 18f : 20f, ViewInk);
        if (!banner)
        {
            Centered(painter, "300 × 250", new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f) + 18f), 16f, ViewInk);
        }
    }

    private void PaintFullScreen(IPainter2D painter, FullScreenAd ad, int width, int height)
    {
        var screen = new RectF(0f, 0f, width, height);
        bool splash = ad.Format == AdFormat.AppOpen;
        painter.FillRect(screen, splash ? SplashFill : Backdrop);
        var centre = new Vector2(width / 2f, height / 2f);
        // Title size is 7.5% of the height within 28 to 72: 720 gives 54, while 1080 gives 81 and
        // is cut to 72. The other text sizes and offsets scale from it.
        float title = Math.Clamp(height * 0.075f, 28f, 72f);
        // Only app-open ads reach the default arm, since LoadFullScreen rejects the two view
        // formats.
        string heading = ad.Format switch
        {
            AdFormat.Interstitial => "Simulated interstitial",
            AdFormat.Rewarded => "Simulated rewarded ad",
            _ => "Simulated app-open ad",
        };
        Centered(painter, heading, centre - new Vector2(0f, title), title, Ink);
        // A new ad must reset both counts: the close label also depends on the format, so an equal
        // count could otherwise keep the previous ad's wording.
        if (!ReferenceEquals(textsFor, ad))
        {
            textsFor = ad;
            subtitle = ad.Info.NetworkName + " · " + ad.AdUnitId;
            closeShown = rewardShown = -1;
        }

        Centered(painter, subtitle, centre + new Vector2(0f, title * 0.4f), title * 0.4f, Muted);
        if (ad.Format == AdFormat.Rewarded)
        {
            // Rounding up keeps 0 for the true end: 4.2 seconds left reads 5, and 0.1 still reads
            // 1.
            int left = (int)Math.Ceiling(network.RewardInSeconds(ad));
            if (left != rewardShown)
            {
                rewardShown = left;
                rewardLabel = left > 0 ? "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s" : "Reward earned";
            }

            Centered(painter, rewardLabel, centre + new Vector2(0f, title * 1.3f), title * 0.55f, Ink);
        }

        var close = SimulatedAdNetwork.CloseButtonRect(width, height);
        // Reaches 0 exactly when the network would accept a close, so label and colour switch
        // together; app-open ads start at 0.
        int wait = (int)Math.Ceiling(network.CloseInSeconds(ad));
        if (wait != closeShown)
        {
            closeShown = wait;
            closeLabel = wait > 0 ? "Close in " + wait.ToString(CultureInfo.InvariantCulture) : splash ? "Continue" : "Close";
        }

        painter.FillRoundedRect(close, close.Height / 2f, wait > 0 ? CloseOff : CloseOn);
        Centered(painter, closeLabel, new Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f)), close.Height * 0.42f, Ink);
    }

    private static void Centered(IPainter2D painter, string text, Vector2 centre, float size, Color color)
    {
        // Drawing starts half the measured size before the centre: a 100 by 20 text centred at
        // (400, 300) starts at (350, 290).
        var extent = painter.MeasureText(text, size);
        painter.DrawText(text, centre - (extent / 2f), size, color);
    }
}
