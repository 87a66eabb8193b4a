using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A UI rectangle: a transform placed inside its parent rectangle by anchors (fractions of the parent's size), a pivot
/// (a fraction of its own size) and an anchored position (the pivot's offset from the anchor point). The size is the
/// anchors' span of the parent plus <see cref="SizeDelta"/>. Layout space is y-up, like canvas space.
/// The anchored position and the local position are two views of the same placement: writing either keeps the other in step.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector3 writtenLocal;

    /// <summary>Raised after this rectangle's size or position inside its parent changed through its layout values.</summary>
    public event Action<RectTransform>? RectChanged;

    public RectTransform? ParentRect => Parent as RectTransform;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin != value)
            {
                BeginLayoutChange();
                anchorMin = value;
                EndLayoutChange();
            }
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value)
            {
                BeginLayoutChange();
                anchorMax = value;
                EndLayoutChange();
            }
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot != value)
            {
                BeginLayoutChange();
                pivot = value;
                EndLayoutChange();
            }
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta != value)
            {
                BeginLayoutChange();
                sizeDelta = value;
                EndLayoutChange();
            }
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromLocal();
            return anchoredPosition;
        }

        set
        {
            SyncFromLocal();
            anchoredPosition = value;
            ApplyPosition();
            RectChanged?.Invoke(this);
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis whatever the anchors are (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>Anchors to the whole parent with no margin.</summary>
    public void Stretch()
    {
        BeginLayoutChange();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        EndLayoutChange();
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Corners in this rectangle's own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The axis-aligned box around the world corners, in canvas space.</summary>
    public UiRect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// True while the rectangle shows its back to the viewer (turned more than 90° about Y or X). A Y turn draws as a
    /// horizontal squeeze of |cos θ|; card flips swap their face when this changes.
    /// </summary>
    public bool IsBackFacing => TransformDirection(Vector3.UnitZ).Z < 0f;

    /// <summary>The anchor point's position in the parent's space, where the pivot sits at a zero anchored position.</summary>
    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect;
        if (parentRect == null)
        {
            return Vector2.Zero;
        }

        var pr = parentRect.Rect;
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return pr.Min + (pr.Size * anchor);
    }

    /// <summary>Picks up a local position written directly (through the transform) since the last layout write.</summary>
    private void SyncFromLocal()
    {
        var local = LocalPosition;
        if (local != writtenLocal)
        {
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            writtenLocal = local;
        }
    }

    private void ApplyPosition()
    {
        var reference = AnchorReference();
        var local = LocalPosition;
        var wanted = new Vector3(reference.X + anchoredPosition.X, reference.Y + anchoredPosition.Y, local.Z);
        writtenLocal = wanted;
        if (wanted != local)
        {
            LocalPosition = wanted;
        }
    }

    /// <summary>Before a layout value changes: pick up direct local writes below, while the old layout still holds.</summary>
    private void BeginLayoutChange() => SyncTree(this);

    private void EndLayoutChange() => Relayout(this);

    private static void SyncTree(RectTransform rect)
    {
        rect.SyncFromLocal();

        // Indexed: layout runs every frame, and a foreach over the read-only list would allocate its enumerator.
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r)
            {
                SyncTree(r);
            }
        }
    }

    private static void Relayout(RectTransform rect)
    {
        rect.ApplyPosition();
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r)
            {
                Relayout(r);
            }
        }

        rect.RectChanged?.Invoke(rect);
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            var local = LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            writtenLocal = local;
            Relayout(this);
        }
        else
        {
            // Keep the layout values: a rectangle made under a parent sits at its anchors.
            foreach (var child in Children)
            {
                if (child is RectTransform r)
                {
                    SyncTree(r);
                }
            }

            Relayout(this);
        }
    }
}
