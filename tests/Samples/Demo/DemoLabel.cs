/*
 * Draws a two-line card whose panel is sized to its text. Enabling the component registers it with
 * the world's overlay and disabling removes it. Sizes are measured afresh in Paint, so a changed
 * Title, Subtitle or TitleSize shows on the next paint; only TitleArea is kept from the last one.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Samples.Demo;

/// <summary>The demo's title card, drawn on the screen overlay in the top-left corner.</summary>
public sealed class DemoLabel : Component, IOverlayLayer
{
    public const float Margin = 24f;
    public const float Padding = 16f;

    public static readonly Color TextColor = Color.FromBytes(255, 210, 63);
    public static readonly Color PanelColor = Color.FromBytes(20, 24, 38, 210);

    public string Title { get; set; } = "Checkpoint Chase";

    public string Subtitle { get; set; } = "Demo course";

    public float TitleSize { get; set; } = 44f;

    public int Order => 0;

    /// <summary>Where the title's text went on the last paint, in screen pixels.</summary>
    public RectF TitleArea { get; private set; }

    public void Paint(IPainter2D painter)
    {
        float subtitleSize = TitleSize * 0.5f;
        var title = painter.MeasureText(Title, TitleSize);
        var subtitle = painter.MeasureText(Subtitle, subtitleSize);
        // With a title of 300×50 and a subtitle of 120×25 the panel is 332×107: the wider line and
        // both heights, plus 16 on each side. The title then starts at (40, 40) and the subtitle
        // at (40, 90).
        float width = MathF.Max(title.X, subtitle.X) + (Padding * 2f);
        float height = title.Y + subtitle.Y + (Padding * 2f);
        painter.FillRoundedRect(new RectF(Margin, Margin, width, height), 12f, PanelColor);

        var titleAt = new Vector2(Margin + Padding, Margin + Padding);
        painter.DrawText(Title, titleAt, TitleSize, TextColor);
        painter.DrawText(Subtitle, titleAt + new Vector2(0f, title.Y), subtitleSize, Color.White);
        TitleArea = new RectF(titleAt.X, titleAt.Y, title.X, title.Y);
    }

    protected override void OnEnable() => Overlay.Of(World).Add(this);

    protected override void OnDisable() => Overlay.Of(World).Remove(this);
}
