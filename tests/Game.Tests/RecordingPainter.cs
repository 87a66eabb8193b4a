/*
 * Lets drawing code run without a window and leaves evidence for assertions: text calls are kept
 * in call order, filled shapes only raise a counter, and strokes and clips leave no trace.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace Game.Tests;

/// <summary>A painter that remembers the text it was asked to draw, measuring with the headless metrics.</summary>
internal sealed class RecordingPainter : IPainter2D
{
    public List<(string Text, Vector2 Position, float Size, Color Color)> Texts { get; } = [];

    /// <summary>
    /// Rectangles, rounded rectangles and circles share this count, so it can't tell which shape
    /// was drawn.
    /// </summary>
    public int Fills { get; private set; }

    public int ScreenWidth => 1280;

    public int ScreenHeight => 720;

    public void FillRect(RectF rect, Color color) => Fills++;

    public void FillRoundedRect(RectF rect, float radius, Color color) => Fills++;

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color) => Fills++;

    public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add((text, position, size, color));

    public Vector2 MeasureText(string text, float size) => ApproximateTextMeasurer.Instance.Measure(text, size);

    /// <summary>
    /// Answers that no image was drawn, and leaves Fills unchanged.
    /// </summary>
    public bool TryDrawImage(string resourcePath, RectF destination, Color tint) => false;

    /// <summary>
    /// Clips are ignored, so text outside a clip is still recorded.
    /// </summary>
    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
