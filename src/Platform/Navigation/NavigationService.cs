using System.Numerics;
using Platform.Loop;

namespace Platform.Navigation;

/// <summary>
/// The world's navigation: the built surfaces, nearest-point sampling and path planning over them, and the per-frame
/// step that follows the obstacles, moves every enabled agent and keeps the agents clear of each other (right after
/// the components' per-frame step, so destinations set there are followed the same frame).
/// </summary>
public sealed partial class NavigationService
{
    /// <summary>Name of the frame-loop system that moves the agents.</summary>
    public const string LoopSystemName = "Navigation";

    private readonly List<NavGrid> grids = [];
    private readonly List<NavAgent> agents = [];
    private readonly List<NavObstacle> obstacles = [];
    private readonly List<NavLink> links = [];
    private readonly World world;

    private NavigationService(World world) => this.world = world;

    /// <summary>How far from a destination the surface is searched for the point an agent actually heads to.</summary>
    public float DestinationSnapDistance { get; set; } = 5f;

    public IReadOnlyList<NavGrid> Surfaces => grids;

    internal IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>The world's navigation, installed on first use.</summary>
    public static NavigationService Of(World world)
    {
        var existing = world.GetService<NavigationService>();
        if (existing != null)
        {
            return existing;
        }

        var service = new NavigationService(world);
        world.SetService(service);
        world.Loop.InsertAfter(LoopPhases.Update, LoopPhases.Behaviours, new LoopSystem(LoopSystemName, service.Step));
        return service;
    }

    /// <summary>The nearest surface point within <paramref name="maxDistance"/> (3D distance) over every surface.</summary>
    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance)
    {
        hit = default;
        bool found = false;
        foreach (var grid in grids)
        {
            if (grid.Sample(point, found ? MathF.Min(maxDistance, hit.Distance) : maxDistance, out var candidate)
                && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Plans between two points, each taken to the surface within <see cref="DestinationSnapDistance"/>. A destination
    /// in a part the start cannot reach gives a partial path to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!SamplePosition(from, out var start, DestinationSnapDistance))
        {
            return false;
        }

        return PlanFrom(start.Grid!, start.Node, start.Position, to, path);
    }

    internal bool PlanFrom(NavGrid grid, int startNode, Vector3 start, Vector3 destination, NavPath path)
    {
        if (!ResolveGoal(grid, startNode, destination, out int goalNode, out var goal, out bool partial))
        {
            path.Clear();
            return false;
        }

        grid.Pathfinder!.Plan(startNode, start, goalNode, goal, path);
        if (path.Status == NavPathStatus.Complete && partial)
        {
            path.Status = NavPathStatus.Partial;
        }

        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>The cell an agent standing on <paramref name="startNode"/> heads for when sent to a destination.</summary>
    internal bool ResolveGoal(NavGrid grid, int startNode, Vector3 destination, out int goalNode, out Vector3 goal, out bool partial)
    {
        partial = false;
        grid.EnsureRegions();
        goalNode = grid.NodeUnder(destination, 0.5f, 2f);
        if (goalNode >= 0)
        {
            goal = new Vector3(destination.X, grid.HeightAt(goalNode, destination.X, destination.Z), destination.Z);
        }
        else if (grid.Sample(destination, DestinationSnapDistance, out var hit))
        {
            goalNode = hit.Node;
            goal = hit.Position;
        }
        else
        {
            goal = default;
            return false;
        }

        int region = grid.Region[startNode];
        if (grid.Region[goalNode] != region && !grid.RegionReaches(region, grid.Region[goalNode]))
        {
            if (!grid.NearestInRegion(destination, region, out var nearest))
            {
                return false;
            }

            goalNode = nearest.Node;
            goal = nearest.Position;
            partial = true;
        }

        return true;
    }

    internal void AddSurface(NavGrid grid)
    {
        if (!grids.Contains(grid))
        {
            grids.Add(grid);
            SurfacesChanged();
        }
    }

    internal void RemoveSurface(NavGrid grid)
    {
        if (grids.Remove(grid))
        {
            SurfacesChanged();
        }
    }

    internal void Register(NavAgent agent) => AddOnce(agents, agent);

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    internal void Register(NavObstacle obstacle) => AddOnce(obstacles, obstacle);

    internal void Unregister(NavObstacle obstacle) => obstacles.Remove(obstacle);

    internal void Register(NavLink link) => AddOnce(links, link);

    internal void Unregister(NavLink link) => links.Remove(link);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    /// <summary>Cells of a surface were switched off or on: agents standing on a switched-off cell step beside it.</summary>
    internal void CellsChanged(NavGrid grid)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].OnCellsChanged(grid);
        }
    }

    private void SurfacesChanged()
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].OnSurfacesChanged();
        }

        for (int i = 0; i < links.Count; i++)
        {
            links[i].OnSurfacesChanged();
        }

        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].OnSurfacesChanged();
        }
    }

    internal void Step()
    {
        float dt = world.Time.DeltaTime;
        StepEach(obstacles, dt, static (o, t) => o.Step(t), "NavObstacle");
        StepEach(agents, dt, static (a, t) => a.Step(t), "NavAgent");
        try
        {
            Avoid();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "Navigation avoidance");
        }
    }

    /// <summary>Steps each one; a faulty one is logged and the rest go on.</summary>
    private static void StepEach<T>(List<T> items, float dt, Action<T, float> step, string kind) where T : Objects.Component
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            try
            {
                step(item, dt);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, kind + " on '" + item.Name + "'");
            }
        }
    }
}
