using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A tinted rectangle, or a sprite by resource path. A path with no image file draws a placeholder tile coloured from the
/// path with the initials of <see cref="PlaceholderName"/>, so every row's icon still looks distinct. On a screen-space
/// canvas a rectangle turned about the screen axis draws turned (a partly filled one draws upright).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public string? SpritePath { get; set; }

    /// <summary>The name whose initials a placeholder shows; the path's file name when unset.</summary>
    public string? PlaceholderName { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radius of the corners in the rectangle's own units (half its side makes a circle).</summary>
    public float CornerRadius { get; set; }

    /// <summary>The part of <paramref name="full"/> (screen space, y down) the fill amount shows.</summary>
    public RectF FilledPart(RectF full)
    {
        if (Type != ImageType.Filled)
        {
            return full;
        }

        if (FillMethod == FillMethod.Horizontal)
        {
            float w = full.Width * fillAmount;
            return FillOrigin == 0 ? full with { Width = w } : new RectF(full.Right - w, full.Y, w, full.Height);
        }

        float h = full.Height * fillAmount;
        return FillOrigin == 1 && FillMethod == FillMethod.Vertical
            ? full with { Height = h }
            : new RectF(full.X, full.Bottom - h, full.Width, h);
    }

    protected internal override void Paint(UiPainter painter, float alpha)
    {
        var rect = RectTransform;
        if (rect == null)
        {
            return;
        }

        var color = DrawnColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        if (painter.TryTurned(rect, out var center, out var size, out float degrees) && (Type != ImageType.Filled || FillAmount >= 1f))
        {
            PaintTurned(painter, center, size, degrees, color);
            return;
        }

        var full = painter.ToScreen(rect);
        var part = FilledPart(full);
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }

        var target = painter.Target;
        if (string.IsNullOrEmpty(SpritePath))
        {
            if (CornerRadius > 0f)
            {
                // The radius is in the rectangle's own units, like its size: scaled with it to the screen, a circle
                // stays a circle at every window size.
                float width = rect.Rect.Width;
                float scale = width > 0f ? full.Width / width : 1f;
                target.FillRoundedRect(part, CornerRadius * scale, color);
            }
            else
            {
                target.FillRect(part, color);
            }

            return;
        }

        bool clipped = part != full;
        if (clipped)
        {
            target.PushClip(part);
        }

        if (!target.TryDrawImage(SpritePath, full, color))
        {
            painter.Placeholder(full, SpritePath, PlaceholderName, color);
        }

        if (clipped)
        {
            target.PopClip();
        }
    }

    /// <summary>A rectangle turned on the screen (a pointer aimed at something): drawn turned, without rounding.</summary>
    private void PaintTurned(UiPainter painter, System.Numerics.Vector2 center, System.Numerics.Vector2 size, float degrees, Mathx.Color color)
    {
        var target = painter.Target;
        if (string.IsNullOrEmpty(SpritePath))
        {
            target.FillRotatedRect(center, size, degrees, color);
        }
        else if (!target.TryDrawImageRotated(SpritePath, center, size, degrees, color))
        {
            target.FillRotatedRect(center, size, degrees, PlaceholderSprite.ColorFor(SpritePath) * color);
        }
    }
}
