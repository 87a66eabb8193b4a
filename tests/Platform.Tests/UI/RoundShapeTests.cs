using System.Numerics;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.UI;

/// <summary>A rectangle whose corner radius is half its side draws as a circle at every window size.</summary>
public sealed class RoundShapeTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void A_round_image_stays_round_at_every_window_size(int width, int height)
    {
        using var ui = new UiWorld(width, height);
        var canvas = UiFactory.CreateCanvas("Hud");
        var dot = UiFactory.CreateImage("Dot", canvas.Transform, new Vector2(58f, 58f), Platform.Mathx.Color.White);
        dot.CornerRadius = 29f;
        var card = UiFactory.CreateImage("Card", canvas.Transform, new Vector2(400f, 100f), Platform.Mathx.Color.White, new Vector2(0f, 200f));
        card.CornerRadius = 20f;
        var painter = new RecordingPainter { ScreenWidth = width, ScreenHeight = height };
        ui.Ui.Paint(painter);

        var rounded = painter.Ops.Select((o, i) => (o, i)).Where(x => x.o.Kind == "rounded").Select(x => (x.o.Rect, Radius: painter.Radii[painter.Ops.Take(x.i).Count(o => o.Kind == "rounded")])).ToList();
        var drawnDot = rounded.Single(r => MathF.Abs(r.Rect.Width - r.Rect.Height) < 0.5f);
        Assert.True(drawnDot.Radius * 2f >= drawnDot.Rect.Width - 0.5f, width + "x" + height + ": a " + drawnDot.Rect.Width + " px dot drawn with a " + drawnDot.Radius + " px radius is a rounded square");

        // A card's corners grow with it: the same share of its height at every size.
        var drawnCard = rounded.Single(r => r.Rect.Width > r.Rect.Height * 2f);
        Assert.Equal(0.2f, drawnCard.Radius / drawnCard.Rect.Height, 2);
    }
}
