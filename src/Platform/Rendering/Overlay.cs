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
        if (dirty || sorted.Count != layers.Count)
        {
            sorted.Clear();
            sorted.AddRange(layers);

            // A stable sort: equal orders keep the order they were added in.
            var indexed = sorted.Select((l, i) => (l, i)).OrderBy(x => x.l.Order).ThenBy(x => x.i).Select(x => x.l).ToArray();
            sorted.Clear();
            sorted.AddRange(indexed);
            dirty = false;
        }

        foreach (var layer in sorted)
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
}
