using Platform.Objects;

namespace Platform.UI;

/// <summary>The base of the views a recycling scroll list shows; one view serves many rows over its life.</summary>
public class ScrollListCellView : Component
{
    /// <summary>The data row shown, or -1 while the view waits in the recycle pool.</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>The position in the list; with looping it runs past the row count and below zero.</summary>
    public int CellIndex { get; internal set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Called when the view leaves the screen and goes back to the pool.</summary>
    public virtual void OnRecycled()
    {
    }
}
