using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Draws world-space canvases inside the 3D pass: the overlay's 2D calls, placed on each canvas's plane in the world
/// by the model matrix, so the depth of the scene already drawn hides what stands behind a wall. Canvases are tested
/// against that depth but do not write it, so a label's text never fights its own backing for the same depth and
/// the see-through shapes drawn after still show behind them. Both sides of a canvas show; clips do nothing here.
/// </summary>
internal sealed unsafe class WorldCanvasPainter(RaylibPainter inner) : IWorldCanvasTarget
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private bool open;

    public int ScreenWidth => inner.ScreenWidth;

    public int ScreenHeight => inner.ScreenHeight;

    /// <summary>Readies the pass for canvases: no depth writes and no face culling until <see cref="EndPass"/>.</summary>
    public static void BeginPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void BeginCanvas(Matrix4x4 planeToWorld)
    {
        if (open)
        {
            EndCanvas();
        }

        // A row-vector matrix laid out in memory is the column-major matrix OpenGL wants.
        var model = planeToWorld * MirrorZ;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&model);
        open = true;
    }

    public void EndCanvas()
    {
        if (!open)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        open = false;
    }

    public void FillRect(RectF rect, Mathx.Color color) => inner.FillRect(rect, color);

    public void FillRoundedRect(RectF rect, float radius, Mathx.Color color) => inner.FillRoundedRect(rect, radius, color);

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Mathx.Color color) =>
        inner.StrokeRoundedRect(rect, radius, thickness, color);

    public void FillCircle(Vector2 center, float radius, Mathx.Color color) => inner.FillCircle(center, radius, color);

    public void DrawText(string text, Vector2 position, float size, Mathx.Color color) => inner.DrawText(text, position, size, color);

    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);

    public bool TryDrawImage(string resourcePath, RectF destination, Mathx.Color tint) => inner.TryDrawImage(resourcePath, destination, tint);

    public void FillRotatedRect(Vector2 center, Vector2 size, float degrees, Mathx.Color color) =>
        inner.FillRotatedRect(center, size, degrees, color);

    public bool TryDrawImageRotated(string resourcePath, Vector2 center, Vector2 size, float degrees, Mathx.Color tint) =>
        inner.TryDrawImageRotated(resourcePath, center, size, degrees, tint);

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
