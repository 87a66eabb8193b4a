using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A text label drawn in the game's font inside its rectangle: size in canvas units, colour, alignment, word wrapping at
/// the rectangle's width, and inline coin icons through the tag " &lt;sprite=0&gt;".
/// </summary>
public sealed class Text : Graphic
{
    private static readonly Color CoinColor = new(1f, 0.78f, 0.12f);
    private static readonly Color CoinRim = new(0.75f, 0.5f, 0.05f);

    private TextLayout? cached;
    private (string Value, float Size, float Width, ITextMeasurer? Measurer) cachedKey;

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool WrapText { get; set; } = true;

    /// <summary>The lines the current text breaks into at the rectangle's width, in canvas units.</summary>
    public TextLayout Layout() =>
        TextLayout.Build(Value, FontSize, WrapText && RectTransform != null ? RectTransform.Size.X : float.PositiveInfinity, UiSystem.Of(World).TextMeasurer);

    /// <summary>The width and height the text needs, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var layout = TextLayout.Build(Value, FontSize, float.PositiveInfinity, UiSystem.Of(World).TextMeasurer);
            return new Vector2(layout.Width, layout.Height);
        }
    }

    /// <summary>Labels rarely change, so the last layout is kept until the text, size, width or font does.</summary>
    private TextLayout CachedLayout(float width, ITextMeasurer measurer)
    {
        var key = (Value, FontSize, width, measurer);
        if (cached == null || cachedKey != key)
        {
            cached = TextLayout.Build(Value, FontSize, width, measurer, cached);
            cachedKey = key;
        }

        return cached;
    }

    protected internal override void Paint(UiPainter painter, float alpha)
    {
        var rect = RectTransform;
        if (rect == null || Value.Length == 0)
        {
            return;
        }

        var color = DrawnColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var size = rect.Size;
        var screen = painter.ToScreen(rect);
        if (size.X <= 0f || size.Y <= 0f || screen.Width <= 0f || screen.Height <= 0f)
        {
            return;
        }

        // Canvas units to pixels on each axis (a turned card squeezes x).
        float sx = screen.Width / size.X;
        float sy = screen.Height / size.Y;
        var layout = CachedLayout(WrapText ? size.X : float.PositiveInfinity, painter.Measurer);
        float fontPixels = FontSize * sy;
        float top = screen.Y + ((screen.Height - (layout.Height * sy)) * Alignment.Vertical());
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float left = screen.X + ((screen.Width - (line.Width * sx)) * Alignment.Horizontal());
            float y = top + (i * layout.LineHeight * sy);
            for (int k = 0; k < line.Runs.Count; k++)
            {
                var run = line.Runs[k];
                float x = left + (run.X * sx);
                if (run.IsSprite)
                {
                    float r = fontPixels * 0.42f;
                    var centre = new Vector2(x + (run.Width * sx / 2f), y + (layout.LineHeight * sy / 2f));
                    painter.Target.FillCircle(centre, r, (run.SpriteIndex == 0 ? CoinRim : Color.Gray) with { A = color.A });
                    painter.Target.FillCircle(centre, r * 0.78f, (run.SpriteIndex == 0 ? CoinColor : Color.White) with { A = color.A });
                }
                else
                {
                    painter.Target.DrawText(run.Text, new Vector2(x, y), fontPixels, color);
                }
            }
        }
    }
}
