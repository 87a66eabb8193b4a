using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Canvas space (screen pixels, y up) onto the overlay's painter (screen pixels, y down).</summary>
public sealed class UiPainter
{
    public UiPainter(IPainter2D target, ITextMeasurer measurer)
    {
        Target = target;
        Measurer = measurer;
    }

    public IPainter2D Target { get; }

    public ITextMeasurer Measurer { get; }

    public float ScreenHeight => Target.ScreenHeight;

    /// <summary>The camera of the world-space canvas being drawn, or null for screen-space canvases.</summary>
    public Camera? View { get; internal set; }

    /// <summary>
    /// Set while a world-space canvas is drawn in the 3D pass: world space to the canvas's plane (its units, y down),
    /// where rectangles are then placed instead of on the screen.
    /// </summary>
    internal Matrix4x4? PlaneFromWorld { get; set; }

    /// <summary>
    /// The on-screen box of a rectangle (the bounds of its corners, so a turned card draws narrower). On a world-space
    /// canvas the corners are seen through its camera (a rectangle reaching behind the camera has no box), or, drawn in
    /// the 3D pass, placed on the canvas's own plane.
    /// </summary>
    public RectF ToScreen(RectTransform rect)
    {
        if (View == null)
        {
            return ToScreen(rect.WorldRect);
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (PlaneFromWorld is { } toPlane)
        {
            foreach (var corner in corners)
            {
                var q = Vector3.Transform(corner, toPlane);
                min = Vector2.Min(min, new Vector2(q.X, q.Y));
                max = Vector2.Max(max, new Vector2(q.X, q.Y));
            }

            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        foreach (var corner in corners)
        {
            var p = View.WorldToScreenPoint(corner, Target.ScreenWidth, Target.ScreenHeight);
            if (p.Z <= View.NearClipPlane)
            {
                return default;
            }

            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// For a rectangle on a screen-space canvas turned about the screen axis: its centre and unturned size in screen
    /// pixels and its turn in degrees clockwise on the screen. False for an upright rectangle (or one on a world-space
    /// canvas), which draws as its box.
    /// </summary>
    public bool TryTurned(RectTransform rect, out Vector2 center, out Vector2 size, out float degrees)
    {
        center = default;
        size = default;
        degrees = 0f;
        if (View != null)
        {
            return false;
        }

        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);

        // Corners: bottom-left, top-left, top-right, bottom-right, in canvas space (y up).
        var bottom = new Vector2(c[3].X - c[0].X, c[3].Y - c[0].Y);
        var side = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y);
        float counterClockwise = MathF.Atan2(bottom.Y, bottom.X) * MathEx.Rad2Deg;
        if (MathF.Abs(counterClockwise) < 0.01f || bottom.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var mid = new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
        center = ToScreen(mid);
        size = new Vector2(bottom.Length(), side.Length());
        degrees = -counterClockwise;
        return true;
    }

    public RectF ToScreen(UiRect canvasRect) =>
        new(canvasRect.X, ScreenHeight - canvasRect.YMax, canvasRect.Width, canvasRect.Height);

    public Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, ScreenHeight - canvasPoint.Y);

    /// <summary>Paints a stand-in for a missing sprite: a rounded tile coloured from its path with a name's initials.</summary>
    public void Placeholder(RectF rect, string path, string? name, Color tint)
    {
        float radius = MathF.Min(rect.Width, rect.Height) * 0.2f;
        Target.FillRoundedRect(rect, radius, PlaceholderSprite.ColorFor(path) * tint);
        string initials = PlaceholderSprite.Initials(name ?? path);
        if (initials.Length == 0)
        {
            return;
        }

        float size = MathF.Min(rect.Width, rect.Height) * 0.4f;
        if (size < 4f)
        {
            return;
        }

        var measured = Target.MeasureText(initials, size);
        var at = rect.Center - (measured / 2f);
        Target.DrawText(initials, at, size, Color.White with { A = tint.A });
    }
}
