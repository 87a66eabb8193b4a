/*
 * Lays out child rectangles along one main axis, which the subclass picks through IsVertical, and
 * aligns them on the cross axis. SetLayout maps width and height onto main and cross once, then
 * makes two passes. The first measures each child into the shared sizes array and sums the total
 * length, and the second turns the leftover space into a starting offset and places the children
 * one after another. The total must be complete before the first child can be placed, which is why
 * one pass would not do.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Children in one row or column, with spacing, alignment and optional control of their sizes.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private Vector2[] sizes = [];

    public float Spacing { get; set; }

    /// <summary>The group sets the children's widths (to their preferred width, or an equal share when expanding).</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    public override void SetLayout()
    {
        var rect = RectTransform;
        if (rect == null)
        {
            return;
        }

        var children = LayoutChildren();
        if (ReverseArrangement)
        {
            children.Reverse();
        }

        int n = children.Count;
        if (n == 0)
        {
            return;
        }

        var inner = rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        int main = IsVertical ? 1 : 0;
        float innerMain = main == 0 ? inner.X : inner.Y;
        float innerCross = main == 0 ? inner.Y : inner.X;
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = main == 0 ? ChildControlHeight : ChildControlWidth;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = main == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        // Layout runs every frame: the sizes' array is kept and grown, not made anew.
        if (sizes.Length < n)
        {
            // At least doubling keeps reallocations rare as children are added. The array may be
            // longer than n, so only the first n entries belong to this layout.
            sizes = new Vector2[Math.Max(n, sizes.Length * 2)];
        }

        float total = Spacing * (n - 1);
        for (int i = 0; i < n; i++)
        {
            var preferred = PreferredSize(children[i]);
            float m = main == 0 ? preferred.X : preferred.Y;
            float c = main == 0 ? preferred.Y : preferred.X;
            if (controlMain && expandMain)
            {
                // Expanding changes a size only when the same axis is also controlled. With 320
                // inside, three children and spacing 10, each gets (320 - 20) / 3 = 100; the floor
                // of 0 covers spacing wider than the group.
                m = MathF.Max(0f, (innerMain - (Spacing * (n - 1))) / n);
            }

            if (controlCross && expandCross)
            {
                c = innerCross;
            }

            sizes[i] = main == 0 ? new Vector2(m, c) : new Vector2(c, m);
            total += m;
        }

        float alignMain = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        float alignCross = main == 0 ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        // Leftover space is shared out by the alignment factor: 300 inside, three children of 80
        // and spacing 10 leave 40, so a factor of 0.5 starts at 20. When the children are too long
        // the leftover is negative, and any factor above 0 starts them before the padding edge.
        float cursor = (innerMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var size = sizes[i];
            float m = main == 0 ? size.X : size.Y;
            float c = main == 0 ? size.Y : size.X;
            float cross = (innerCross - c) * alignCross;
            float x = Padding.Left + (main == 0 ? cursor : cross);
            float y = Padding.Top + (main == 0 ? cross : cursor);
            Place(children[i], x, y, size);
            cursor += m + Spacing;
        }
    }
}
