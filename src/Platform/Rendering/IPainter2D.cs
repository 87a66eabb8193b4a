using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>
/// The 2D drawing surface of the screen overlay, in screen pixels (origin top left). The desktop renderer implements it
/// over the window; tests can record what was drawn.
/// </summary>
public interface IPainter2D
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void FillRect(RectF rect, Color color);

    void FillRoundedRect(RectF rect, float radius, Color color);

    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(string text, float size);

    /// <summary>Draws an image file found by resource path; false (drawing nothing) when there is no such image.</summary>
    bool TryDrawImage(string resourcePath, RectF destination, Color tint);

    /// <summary>
    /// Fills a rectangle of <paramref name="size"/> centred on <paramref name="center"/>, turned about its centre by
    /// <paramref name="degrees"/> clockwise as seen on the screen (y grows downwards). A painter that cannot turn
    /// draws it upright.
    /// </summary>
    void FillRotatedRect(Vector2 center, Vector2 size, float degrees, Color color) =>
        FillRect(new RectF(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y), color);

    /// <summary>
    /// Draws an image turned about its centre by <paramref name="degrees"/> clockwise on the screen (an indicator
    /// pointer aimed at something off screen); false, drawing nothing, when there is no such image.
    /// </summary>
    bool TryDrawImageRotated(string resourcePath, Vector2 center, Vector2 size, float degrees, Color tint) =>
        TryDrawImage(resourcePath, new RectF(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y), tint);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
