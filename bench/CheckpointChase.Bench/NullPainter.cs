/*
 * Accepts each draw call and keeps no state beyond the screen size it was given, while still
 * answering the size and text queries that a caller may lay out by.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace CheckpointChase.Bench;

/// <summary>A painter that draws nothing, so a benchmark measures the layout and paint walk alone.</summary>
internal sealed class NullPainter(int screenWidth, int screenHeight) : IPainter2D
{
    public int ScreenWidth { get; } = screenWidth;

    public int ScreenHeight { get; } = screenHeight;

    public void FillRect(RectF rect, Color color)
    {
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    /// <summary>
    /// Text gets an approximate size rather than zero, so layout that depends on it still has real
    /// work to do.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => ApproximateTextMeasurer.Instance.Measure(text, size);

    public bool TryDrawImage(string resourcePath, RectF destination, Color tint) => false;

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
