using Platform.Logging;
using Platform.Objects;

namespace Platform.Navigation;

/// <summary>
/// A walkable surface of the scene, built on request from the geometry on the chosen layers. Its data stays in use
/// while the component is enabled; rebuilding replaces it and puts the agents back on the new surface.
/// </summary>
public sealed class NavSurface : Component
{
    private readonly List<NavBox> boxes = [];

    /// <summary>Where the geometry comes from; when left empty, the world's installed geometry source (the scene's colliders).</summary>
    public INavGeometrySource? Source { get; set; }

    /// <summary>Bit mask of the layers whose geometry is walked on and walked around; all layers by default.</summary>
    public int LayerMask { get; set; } = ~0;

    public NavBuildSettings Settings { get; set; } = new();

    public NavGrid? Data { get; private set; }

    /// <summary>Builds (or rebuilds) the surface from the current geometry.</summary>
    public void BuildNavMesh()
    {
        boxes.Clear();
        var source = Source ?? World.GetService<INavGeometrySource>();
        if (source == null)
        {
            Log.Warning("NavSurface '" + Name + "' has no geometry source; the surface is empty.");
        }
        else
        {
            source.CollectBoxes(boxes);
        }

        var built = NavGridBuilder.Build(boxes, Settings, LayerMask);
        var service = NavigationService.Of(World);
        var old = Data;
        Data = built;
        if (IsActiveAndEnabled)
        {
            if (old != null)
            {
                service.RemoveSurface(old);
            }

            service.AddSurface(built);
        }
    }

    /// <summary>Forgets the built data.</summary>
    public void RemoveData()
    {
        if (Data != null)
        {
            NavigationService.Of(World).RemoveSurface(Data);
            Data = null;
        }
    }

    protected internal override void OnEnable()
    {
        if (Data != null)
        {
            NavigationService.Of(World).AddSurface(Data);
        }
    }

    protected internal override void OnDisable()
    {
        if (Data != null)
        {
            NavigationService.Of(World).RemoveSurface(Data);
        }
    }
}
