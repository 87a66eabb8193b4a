namespace Platform.Rendering;

/// <summary>Something drawn on the screen overlay after the 3D pass (UI canvases, simulated ads, debug text).</summary>
public interface IOverlayLayer
{
    /// <summary>Layers draw in ascending order; equal orders keep the order they were added in.</summary>
    int Order { get; }

    void Paint(IPainter2D painter);
}
