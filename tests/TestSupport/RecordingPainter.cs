using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace TestSupport;

/// <summary>
/// A painter that remembers what was drawn; images named in <see cref="Images"/> exist, all others are missing. As the
/// 3D pass's canvas surface it also remembers each world-space canvas begun, with the index of its first op.
/// </summary>
public sealed class RecordingPainter : IWorldCanvasTarget
{
    /// <summary>World-space canvases begun: where their plane sits in the world and the first op drawn on it.</summary>
    public List<(Matrix4x4 PlaneToWorld, int FirstOp)> Canvases { get; } = [];

    /// <summary>Canvases begun and not yet ended.</summary>
    public int OpenCanvases { get; private set; }

    public void BeginCanvas(Matrix4x4 planeToWorld)
    {
        Canvases.Add((planeToWorld, Ops.Count));
        OpenCanvases++;
    }

    public void EndCanvas() => OpenCanvases--;

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public HashSet<string> Images { get; } = [];

    public List<(string Kind, RectF Rect, Color Color, string Text)> Ops { get; } = [];

    public int ClipDepth { get; private set; }

    /// <summary>What was drawn turned: a kind ("rect" or "image"), the centre, the size, the clockwise degrees and the image path.</summary>
    public List<(string Kind, Vector2 Center, Vector2 Size, float Degrees, string Path)> Turned { get; } = [];

    public void FillRotatedRect(Vector2 center, Vector2 size, float degrees, Color color) => Turned.Add(("rect", center, size, degrees, ""));

    public bool TryDrawImageRotated(string resourcePath, Vector2 center, Vector2 size, float degrees, Color tint)
    {
        if (!Images.Contains(resourcePath))
        {
            return false;
        }

        Turned.Add(("image", center, size, degrees, resourcePath));
        return true;
    }

    public void FillRect(RectF rect, Color color) => Ops.Add(("rect", rect, color, ""));

    /// <summary>The corner radius of each rounded fill, in the order of the "rounded" ops.</summary>
    public List<float> Radii { get; } = [];

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        Ops.Add(("rounded", rect, color, ""));
        Radii.Add(radius);
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) => Ops.Add(("stroke", rect, color, ""));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Ops.Add(("circle", new RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color, ""));

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Ops.Add(("text", new RectF(position.X, position.Y, 0f, size), color, text));

    public Vector2 MeasureText(string text, float size) => ApproximateTextMeasurer.Instance.Measure(text, size);

    public bool TryDrawImage(string resourcePath, RectF destination, Color tint)
    {
        if (!Images.Contains(resourcePath))
        {
            return false;
        }

        Ops.Add(("image", destination, tint, resourcePath));
        return true;
    }

    public void PushClip(RectF rect)
    {
        ClipDepth++;
        Ops.Add(("clip", rect, Color.Clear, ""));
    }

    public void PopClip()
    {
        ClipDepth--;
        Ops.Add(("unclip", default, Color.Clear, ""));
    }
}
