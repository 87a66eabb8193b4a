using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Places the active child rectangles of its object. Layout runs every frame before drawing and hit-testing, and at once
/// through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform)"/>. Children are pinned to the top-left
/// corner and positioned from there, parents before children.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Positions and sizes the children now.</summary>
    public abstract void SetLayout();

    private readonly List<RectTransform> children = [];

    /// <summary>The children that take part, in sibling order; the list is reused by the next call.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = children;
        list.Clear();
        var all = Transform.Children;
        for (int i = 0; i < all.Count; i++)
        {
            var child = all[i];
            if (child is not RectTransform r || !r.GameObject.ActiveSelf)
            {
                continue;
            }

            if (r.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
            {
                continue;
            }

            list.Add(r);
        }

        return list;
    }

    protected static Vector2 PreferredSize(RectTransform child)
    {
        var size = child.Size;
        if (child.GameObject.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0f)
            {
                size.X = e.PreferredWidth;
            }

            if (e.PreferredHeight >= 0f)
            {
                size.Y = e.PreferredHeight;
            }
        }

        return size;
    }

    /// <summary>Puts a child's top-left corner at (x, y) below and right of the parent's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        if (child.AnchorMin != corner || child.AnchorMax != corner)
        {
            child.AnchorMin = corner;
            child.AnchorMax = corner;
        }

        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }

        var pivot = child.Pivot;
        var anchored = new Vector2(x + (pivot.X * size.X), -(y + ((1f - pivot.Y) * size.Y)));
        if (child.AnchoredPosition != anchored)
        {
            child.AnchoredPosition = anchored;
        }
    }
}
