using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Navigation;

/// <summary>
/// A jump a stage places between two points of the walkable surface that the surface does not join (a gap, a
/// ledge too tall to drop, a climb): agents plan across it and cross it in a straight line. Both ends are in the
/// object's local space and are taken to the nearest surface point within <see cref="EndTolerance"/>. It counts
/// while enabled on an active object; one way or both ways.
/// </summary>
public sealed class NavLink : Component
{
    private readonly List<(NavGrid Grid, int Entry)> entries = [];
    private NavigationService? service;

    private Vector3 startPoint;
    private Vector3 endPoint;
    private bool bidirectional = true;

    public Vector3 StartPoint
    {
        get => startPoint;
        set
        {
            startPoint = value;
            Reconnect();
        }
    }

    public Vector3 EndPoint
    {
        get => endPoint;
        set
        {
            endPoint = value;
            Reconnect();
        }
    }

    /// <summary>Agents may also cross from the end to the start.</summary>
    public bool Bidirectional
    {
        get => bidirectional;
        set
        {
            bidirectional = value;
            Reconnect();
        }
    }

    /// <summary>How far from the surface an end may be placed and still be joined.</summary>
    public float EndTolerance { get; set; } = 1f;

    /// <summary>The link joins a surface now.</summary>
    public bool IsConnected => entries.Count > 0;

    protected internal override void OnEnable()
    {
        service = NavigationService.Of(World);
        service.Register(this);
        Connect();
    }

    protected internal override void OnDisable()
    {
        Disconnect();
        service?.Unregister(this);
    }

    /// <summary>The surfaces changed: joins the new ones.</summary>
    internal void OnSurfacesChanged()
    {
        entries.RemoveAll(e => !service!.Surfaces.Contains(e.Grid));
        Connect(quiet: entries.Count > 0);
    }

    private void Reconnect()
    {
        if (service != null && IsActiveAndEnabled)
        {
            Disconnect();
            Connect(quiet: true);
        }
    }

    private void Connect(bool quiet = false)
    {
        var start = Transform.TransformPoint(StartPoint);
        var end = Transform.TransformPoint(EndPoint);
        foreach (var grid in service!.Surfaces)
        {
            if (entries.Exists(e => ReferenceEquals(e.Grid, grid)))
            {
                continue;
            }

            if (!grid.Sample(start, EndTolerance, out var from) || !grid.Sample(end, EndTolerance, out var to) || from.Node == to.Node)
            {
                continue;
            }

            float cost = Vector3.Distance(from.Position, to.Position);
            entries.Add((grid, grid.AddJump(from.Node, to.Node, cost)));
            if (bidirectional)
            {
                entries.Add((grid, grid.AddJump(to.Node, from.Node, cost)));
            }
        }

        if (!quiet && entries.Count == 0 && service.Surfaces.Count > 0)
        {
            Log.Warning("NavLink '" + Name + "': an end is not near the navigation surface; agents cannot use it.");
        }
    }

    private void Disconnect()
    {
        foreach (var (grid, entry) in entries)
        {
            grid.RemoveJump(entry);
        }

        entries.Clear();
    }
}
