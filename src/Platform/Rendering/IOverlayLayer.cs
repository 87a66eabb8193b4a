namespace Platform.Rendering;

/// <summary>Something drawn on the screen overlay after the 3D pass (UI canvases, simulated ads, debug text).</summary>
public interface IOverlayLayer
{
    /// <summary>Layers draw in ascending order; equal orders keep the order they were added in.</summary>
    int Order { get; }

    void Paint(IPainter2D painter);

    /// <summary>
    /// Draws what the layer shows in the world (world-space canvases) inside the 3D pass, when the host draws them
    /// there (<see cref="Overlay.WorldCanvasesInScene"/>); most layers have nothing to draw there.
    /// </summary>
    void PaintInWorld(IWorldCanvasTarget target)
    {
    }
}
