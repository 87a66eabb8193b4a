namespace Platform.UI;

/// <summary>Feeds pointer input to the event system; polled once a frame before the components' per-frame step.</summary>
public interface IPointerSource
{
    /// <summary>Appends what happened since the last poll, oldest first.</summary>
    void Poll(List<PointerInput> into);
}
