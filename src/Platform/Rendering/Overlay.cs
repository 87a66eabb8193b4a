namespace Platform.Rendering;

/// <summary>The screen overlay of a world: its layers, painted by the host's renderer after the 3D pass.</summary>
public sealed class Overlay
{
    private readonly List<IOverlayLayer> layers = [];
    private readonly List<IOverlayLayer> sorted = [];
    private bool dirty;

    public static Overlay Of(World world)
    {
        var overlay = world.GetService<Overlay>();
        if (overlay == null)
        {
            overlay = new Overlay();
            world.SetService(overlay);
        }

        return overlay;
    }

    public IReadOnlyList<IOverlayLayer> Layers => layers;

    /// <summary>
    /// True when the host's 3D pass draws the world-space canvases itself, with depth (<see cref="PaintInWorld"/>);
    /// the overlay then leaves them out. False on hosts without one: they show on the overlay, seen through their camera.
    /// </summary>
    public bool WorldCanvasesInScene { get; set; }

    public void Add(IOverlayLayer layer)
    {
        if (!layers.Contains(layer))
        {
            layers.Add(layer);
            dirty = true;
        }
    }

    public void Remove(IOverlayLayer layer) => dirty |= layers.Remove(layer);

    /// <summary>Call when a layer's order changed.</summary>
    public void Invalidate() => dirty = true;

    public void Paint(IPainter2D painter)
    {
        foreach (var layer in Sorted())
        {
            try
            {
                layer.Paint(painter);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "Painting overlay layer " + layer.GetType().Name);
            }
        }
    }

    /// <summary>Draws the layers' world-space parts in the 3D pass, in layer order.</summary>
    public void PaintInWorld(IWorldCanvasTarget target)
    {
        foreach (var layer in Sorted())
        {
            try
            {
                layer.PaintInWorld(target);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "Painting overlay layer " + layer.GetType().Name + " in the world");
            }
        }
    }

    private List<IOverlayLayer> Sorted()
    {
        if (dirty || sorted.Count != layers.Count)
        {
            sorted.Clear();
            sorted.AddRange(layers);

            // A stable sort in place (equal orders keep the order they were added in): a character's name joining
            // the overlay as it spawns costs no garbage.
            for (int i = 1; i < sorted.Count; i++)
            {
                var layer = sorted[i];
                int order = layer.Order;
                int j = i - 1;
                while (j >= 0 && sorted[j].Order > order)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }

                sorted[j + 1] = layer;
            }

            dirty = false;
        }

        return sorted;
    }
}
