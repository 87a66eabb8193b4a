using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;
using Platform.UI;

namespace Game.Core.Helpers;

/// <summary>Scroll snapping, pivots, rectangles, render bounds and layout rebuilds.</summary>
public static partial class ListExtensions
{
    private const float SnapSeconds = 0.3f;

    public static Vector2 WorldToCanvasAnchorPos(this Vector3 worldPos, Canvas canvas, Camera? camera = null) =>
        GlobalFunction.WorldToCanvasAnchorPos(worldPos, canvas, camera);

    public static Vector2 WorldToCanvasAnchorPos(this RectTransform transformSource, Canvas canvasDes) =>
        GlobalFunction.WorldToCanvasAnchorPos(transformSource, canvasDes);

    public static Vector2 GetCanvasPosition(this Vector3 worldPos, RectTransform? rectTransformCanvas = null) =>
        GlobalFunction.GetCanvasPosition(worldPos, rectTransformCanvas);

    /// <summary>
    /// Moves the content so the target sits as near the viewport's centre as the content allows (an edge never
    /// enters the viewport). Content that already fits on a scrolling axis is left alone and nothing is called back.
    /// </summary>
    public static void SnapTo(this ScrollRect scrt, RectTransform target, bool withTransition, Action? onComplete = null)
    {
        var content = scrt.Content;
        var viewport = scrt.ViewRect;
        if (content == null || viewport == null)
        {
            return;
        }

        float ox = (content.Size.X * content.LossyScale.X) - (viewport.Size.X * viewport.LossyScale.X);
        float oy = (content.Size.Y * content.LossyScale.Y) - (viewport.Size.Y * viewport.LossyScale.Y);
        if ((ox <= 0f && scrt.Horizontal) || (oy <= 0f && scrt.Vertical))
        {
            return;
        }

        var vc = GlobalFunction.WorldCentre(viewport);
        var cc = GlobalFunction.WorldCentre(content);
        var tc = GlobalFunction.WorldCentre(target);
        var p = content.Position;
        var next = new Vector3(
            scrt.Horizontal ? p.X + Shift(vc.X - tc.X, vc.X - cc.X, ox) : p.X,
            scrt.Vertical ? p.Y + Shift(vc.Y - tc.Y, vc.Y - cc.Y, oy) : p.Y,
            p.Z + (vc.Z - tc.Z));
        MoveContent(scrt, content, next, withTransition, onComplete);
    }

    /// <summary>Snaps to the content's child at <paramref name="elementIdx"/>, clamped into the children.</summary>
    public static void SnapTo(this ScrollRect scrt, int elementIdx, bool withTransition, Action? onComplete = null)
    {
        var content = scrt.Content;
        if (content == null || content.ChildCount == 0)
        {
            return;
        }

        int index = Math.Clamp(elementIdx, 0, content.ChildCount - 1);
        if (content.GetChild(index) is RectTransform target)
        {
            scrt.SnapTo(target, withTransition, onComplete);
        }
    }

    /// <summary>Moves the view to a normalized position, over 0.3 s or at once.</summary>
    public static void SnapTo(this ScrollRect scrt, Vector2 normalizePos, bool withTransition, Action? onComplete = null)
    {
        if (withTransition)
        {
            Tween.To(() => scrt.NormalizedPosition, v => scrt.NormalizedPosition = v, normalizePos, SnapSeconds, Vector2.Lerp, scrt)
                .OnComplete(() => onComplete?.Invoke());
            return;
        }

        WithClampedMovement(scrt, () => scrt.NormalizedPosition = normalizePos);
        onComplete?.Invoke();
    }

    private static float Shift(float d, float e, float overflow) =>
        d > 0f ? MathF.Min(d, (overflow / 2f) + e) : -MathF.Min(-d, (overflow / 2f) - e);

    private static void MoveContent(ScrollRect scrt, RectTransform content, Vector3 next, bool withTransition, Action? onComplete)
    {
        if (withTransition)
        {
            content.KillTweens();
            content.TweenPosition(next, SnapSeconds)
                .OnComplete(() => onComplete?.Invoke())
                .OnKill(() => content.Position = next);
            return;
        }

        WithClampedMovement(scrt, () => content.Position = next);
        onComplete?.Invoke();
    }

    private static void WithClampedMovement(ScrollRect scrt, Action move)
    {
        bool inertia = scrt.Inertia;
        var movement = scrt.MovementType;
        scrt.Inertia = false;
        scrt.MovementType = MovementType.Clamped;
        move();
        scrt.Inertia = inertia;
        scrt.MovementType = movement;
    }

    /// <summary>Changes the pivot without moving the rectangle.</summary>
    public static void SetPivot(this RectTransform rectTransform, Vector2 pivot)
    {
        var size = rectTransform.Size;
        var scale = rectTransform.LocalScale;
        var old = rectTransform.Pivot;
        var d = new Vector3((old.X - pivot.X) * size.X * scale.X, (old.Y - pivot.Y) * size.Y * scale.Y, 0f);
        d = Vector3.Transform(d, rectTransform.LocalRotation);
        var local = rectTransform.LocalPosition;
        rectTransform.Pivot = pivot;
        rectTransform.LocalPosition = local - d;
    }

    /// <summary>The screen rectangle (pixels, origin bottom-left) around the eight corners of a box.</summary>
    public static UiRect GetScreenRect(this Bounds b, Camera? cam = null)
    {
        cam ??= Platform.World.CurrentOrNull is { } world ? Camera.Main(world) : null;
        if (cam == null)
        {
            return default;
        }

        Span<Vector3> corners = stackalloc Vector3[8];
        b.GetCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var s = cam.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return UiRect.FromMinMax(min, max);
    }

    /// <summary>From the bottom-left to the top-right world corner.</summary>
    public static UiRect GetWorldRect(this RectTransform rectTransform)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(c);
        return new UiRect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    public static Bounds GetWorlBounds(this RectTransform rectTransform)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(c);
        return Bounds.Around(c);
    }

    /// <summary>
    /// The bounds of the first renderer on the object or below it; with <paramref name="includeChild"/>, grown around
    /// every enabled renderer below (the object included). An object without renderers gives a point at its position.
    /// </summary>
    public static Bounds GetRenderBound(this GameObject go, bool includeChild) => go.Transform.GetRenderBound(includeChild);

    public static Bounds GetRenderBound(this Transform tf, bool includeChild)
    {
        var first = tf.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (first == null)
        {
            return new Bounds(tf.Position, Vector3.Zero);
        }

        var bounds = first.WorldBounds();
        if (includeChild)
        {
            foreach (var renderer in tf.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Enabled)
                {
                    bounds = bounds.Encapsulate(renderer.WorldBounds());
                }
            }
        }

        return bounds;
    }

    /// <summary>The render bounds in the object's own axes around its pivot.</summary>
    public static Bounds GetRenderBoundAtRoot(this GameObject go, bool includeChild) => go.Transform.GetRenderBoundAtRoot(includeChild);

    public static Bounds GetRenderBoundAtRoot(this Transform tf, bool includeChild)
    {
        var position = tf.Position;
        var rotation = tf.Rotation;
        tf.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        try
        {
            return tf.GetRenderBound(includeChild);
        }
        finally
        {
            tf.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Runs the layout of every active UI rectangle on and below <paramref name="tf"/> now, parents first.</summary>
    public static void ForceRebuildLayoutImmediateRecusive(this Transform tf)
    {
        if (tf is RectTransform rect && tf.GameObject.ActiveInHierarchy)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
        else
        {
            for (int i = 0; i < tf.ChildCount; i++)
            {
                tf.GetChild(i).ForceRebuildLayoutImmediateRecusive();
            }
        }
    }
}
