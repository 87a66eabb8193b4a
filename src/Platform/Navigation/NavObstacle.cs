using System.Numerics;
using Platform.Objects;

namespace Platform.Navigation;

/// <summary>
/// A box that agents may not walk through while it is enabled on an active object: a closed door, an elevator's
/// blocker. It switches off the surface cells it covers (grown by the agent radius) and switches them on again when
/// it is disabled, deactivated or destroyed, without building the surface again; agents standing where it appears
/// are put beside it, and paths through it are planned again. While it moves (a door swinging open) it switches
/// nothing off; once it has stood still for <see cref="StationaryTime"/> it blocks where it stands (unless
/// <see cref="CarveOnlyStationary"/> is cleared: then it blocks wherever it is, moving or not).
/// </summary>
public sealed class NavObstacle : Component
{
    private readonly List<Carving> carvings = [];
    private NavigationService? service;
    private int seenVersion = -1;
    private float stillFor;
    private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's local space (scaled by the object).</summary>
    public Vector3 Size
    {
        get => size;
        set => size = Vector3.Max(value, Vector3.Zero);
    }

    /// <summary>
    /// While set (the default), a moving obstacle blocks nothing until it has stood still for
    /// <see cref="StationaryTime"/> (a swinging door lets agents by). Cleared, it blocks wherever it is at every
    /// frame (a door that snaps shut keeps agents out at once), at the cost of switching cells each frame it moves.
    /// </summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Seconds a moved obstacle must stand still before it blocks again.</summary>
    public float StationaryTime { get; set; } = 0.5f;

    /// <summary>The obstacle blocks the surface now (it is enabled and standing still).</summary>
    public bool IsCarving { get; private set; }

    protected internal override void OnEnable()
    {
        service = NavigationService.Of(World);
        service.Register(this);
        seenVersion = Transform.Version;
        Carve();
    }

    protected internal override void OnDisable()
    {
        Lift();
        service?.Unregister(this);
    }

    /// <summary>Once a frame, before the agents move: follows the obstacle's moves.</summary>
    internal void Step(float deltaTime)
    {
        if (Transform.Version != seenVersion)
        {
            seenVersion = Transform.Version;
            stillFor = 0f;
            Lift();
            if (!CarveOnlyStationary)
            {
                Carve();
            }

            return;
        }

        if (!IsCarving)
        {
            stillFor += deltaTime;
            if (stillFor >= StationaryTime)
            {
                Carve();
            }
        }
    }

    /// <summary>The surfaces changed: a blocking obstacle blocks the new ones; the ones that are gone are forgotten.</summary>
    internal void OnSurfacesChanged()
    {
        carvings.RemoveAll(c => !service!.Surfaces.Contains(c.Grid));
        if (!IsCarving)
        {
            return;
        }

        foreach (var grid in service!.Surfaces)
        {
            if (!carvings.Exists(c => ReferenceEquals(c.Grid, grid)))
            {
                CarveInto(grid);
            }
        }
    }

    private void Carve()
    {
        IsCarving = true;
        foreach (var grid in service!.Surfaces)
        {
            CarveInto(grid);
        }
    }

    private void Lift()
    {
        IsCarving = false;
        foreach (var carving in carvings)
        {
            carving.Grid.ChangeBlocking(carving.Nodes, -1);
            service?.CellsChanged(carving.Grid);
        }

        carvings.Clear();
    }

    private void CarveInto(NavGrid grid)
    {
        var nodes = new List<int>();
        var scale = Transform.LossyScale;
        var half = size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)) * 0.5f;
        grid.CellsUnder(Transform.TransformPoint(Center), half, Transform.Rotation, nodes);
        grid.ChangeBlocking(nodes, +1);
        carvings.Add(new Carving(grid, nodes));
        service!.CellsChanged(grid);
    }

    private readonly record struct Carving(NavGrid Grid, List<int> Nodes);
}
