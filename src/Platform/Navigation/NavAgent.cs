using System.Numerics;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Navigation;

/// <summary>
/// A character that walks the navigation surface: it heads for its destination along planned corners at its speed,
/// follows the surface's height, and faces the way it goes. Setting a destination every frame is cheap: while the
/// new goal is in plain sight of the last leg's start, only the last corner moves. Moving the object's transform by
/// hand puts the agent where it now stands. Calls that need the surface on an agent that is not on it are logged and
/// change nothing.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath path = new();
    private NavigationService? service;
    private NavGrid? grid;
    private int node = -1;
    private Vector3 position;
    private Vector3 lastWritten;
    private Vector3 destination;
    private bool hasDestination;
    private bool pending;
    private bool stopped;
    private int nextCorner;
    private float currentSpeed;
    private int extendedReplans;
    private bool fullPlan;
    private bool crowded;
    private Vector3 crowdGoal;
    private double goalMovedAt = double.NegativeInfinity;
    private float radius = 0.5f;
    private int avoidancePriority = 50;

    // A chase extends its path by the target's moves for at most this many plans before a full search straightens it.
    private const int MaxExtendedReplans = 20;
    private const int MaxExtendedCorners = 48;

    // A crowded agent waits on while its destination stays this near where it was when it stopped.
    private const float CrowdKeepDistance = 0.25f;

    // Seconds a destination must stay put before agents crowd round it instead of chasing it.
    private const float GoalStillTime = 0.2f;

    // How far an agent is put aside when an obstacle appears where it stands.
    private const float BlockedStepAside = 3f;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second gained or lost per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns towards its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slows down before the destination instead of overshooting it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turns the object to face the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How much room the agent takes among other agents, in metres from its centre.</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0f, value);
    }

    /// <summary>
    /// Who gives way: of two agents that meet, the one with the higher number steps aside for the lower; equal
    /// numbers share the way. 0 to 99.
    /// </summary>
    public int AvoidancePriority
    {
        get => avoidancePriority;
        set => avoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>Keeps clear of other agents (on by default); off, the agent walks through them and they through it.</summary>
    public bool AvoidOtherAgents { get; set; } = true;

    /// <summary>
    /// The agent has stopped short of its destination because others already stand there and it has come up
    /// against them (a crowd round one point); it moves on when the destination moves.
    /// </summary>
    public bool IsCrowded => crowded;

    /// <summary>How far from the surface the agent may be when it is enabled, warped or moved, to be put onto it.</summary>
    public float PlacementTolerance { get; set; } = 1f;

    public bool IsOnNavMesh => grid != null && node >= 0 && IsActiveAndEnabled;

    /// <summary>The agent is crossing a jump (dropping off a ledge, taking a placed link); it re-plans once it lands.</summary>
    public bool IsOnLink => IsOnNavMesh && HasPath && nextCorner >= 1 && nextCorner < path.CornerList.Count && path.JumpsFrom(nextCorner - 1)
        && position != path.CornerList[nextCorner - 1];

    /// <summary>A destination was set and its path is planned at the agent's next step.</summary>
    public bool PathPending => IsOnNavMesh && pending;

    public bool HasPath => IsOnNavMesh && path.Status != NavPathStatus.Invalid && path.CornerList.Count > 0;

    public NavPathStatus PathStatus => HasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>The corners still ahead, the agent's own position first.</summary>
    public NavPath Path => path;

    /// <summary>The point the agent is heading to; its own position when it has none.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    public Vector3 Velocity { get; private set; }

    /// <summary>Holds the agent in place; its path is kept and followed again when cleared.</summary>
    public bool IsStopped
    {
        get
        {
            if (!IsOnNavMesh)
            {
                LogOffMesh("IsStopped");
                return false;
            }

            return stopped;
        }

        set
        {
            if (!IsOnNavMesh)
            {
                LogOffMesh("IsStopped");
                return;
            }

            stopped = value;
        }
    }

    /// <summary>Distance along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!IsOnNavMesh)
            {
                LogOffMesh("RemainingDistance");
                return 0f;
            }

            return HasPath ? Remaining() : 0f;
        }
    }

    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh)
        {
            LogOffMesh("SetDestination");
            return false;
        }

        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning("NavAgent '" + Name + "': SetDestination ignored a point that is not a number.");
            return false;
        }

        if (crowded && Vector3.DistanceSquared(target, crowdGoal) > CrowdKeepDistance * CrowdKeepDistance)
        {
            crowded = false;
        }

        if (!hasDestination || Vector3.DistanceSquared(target, destination) > 1e-6f)
        {
            goalMovedAt = World.Time.FrameTime;
        }

        destination = target;
        hasDestination = true;
        pending = true;
        return true;
    }

    /// <summary>Forgets the path and the destination.</summary>
    public void ResetPath()
    {
        if (!IsOnNavMesh)
        {
            LogOffMesh("ResetPath");
            return;
        }

        ClearPath();
    }

    /// <summary>Moves the agent at once to the surface point nearest <paramref name="target"/>; false when none is near.</summary>
    public bool Warp(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            LogOffMesh("Warp");
            return false;
        }

        service ??= NavigationService.Of(World);
        if (!service.SamplePosition(target, out var hit, PlacementTolerance))
        {
            Log.Warning("NavAgent '" + Name + "': Warp found no navigation surface near the target.");
            return false;
        }

        Place(hit);
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
        crowded = false;
        if (hasDestination)
        {
            pending = true;
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        service = NavigationService.Of(World);
        service.Register(this);
        if (!TryPlace(Transform.Position))
        {
            Log.Warning("NavAgent '" + Name + "' is not close enough to the navigation surface to be placed on it.");
        }
    }

    protected internal override void OnDisable()
    {
        service?.Unregister(this);
        ClearPath();
        grid = null;
        node = -1;
        Velocity = Vector3.Zero;
    }

    internal void OnSurfacesChanged()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var here = grid != null ? position : Transform.Position;
        grid = null;
        node = -1;
        path.Clear();
        if (TryPlace(here) && hasDestination)
        {
            pending = true;
        }
    }

    /// <summary>Cells of a surface were switched: an agent whose cell went off steps to the nearest open one.</summary>
    internal void OnCellsChanged(NavGrid changed)
    {
        if (!ReferenceEquals(changed, grid) || node < 0)
        {
            return;
        }

        int before = node;
        if (!changed.Walkable[node])
        {
            if (changed.Sample(position, PlacementTolerance + BlockedStepAside, out var hit))
            {
                Place(hit);
            }
            else
            {
                grid = null;
                node = -1;
                path.Clear();
                Log.Warning("NavAgent '" + Name + "' was shut in by an obstacle and is off the navigation surface.");
                return;
            }
        }

        // A way that opened can only shorten a path that fell short; a complete path that is now shut finds out
        // as it walks into the shut cells, and searches again then.
        if (hasDestination && (node != before || path.Status != NavPathStatus.Complete))
        {
            pending = true;
            fullPlan = true;
        }
    }

    internal void Step(float deltaTime)
    {
        var current = Transform.Position;
        if (Vector3.DistanceSquared(current, lastWritten) > 1e-8f)
        {
            // Someone moved the object: the agent continues from where it now stands.
            bool wasOn = grid != null;
            if (TryPlace(current))
            {
                if (hasDestination)
                {
                    pending = true;
                }
            }
            else if (wasOn)
            {
                Log.Warning("NavAgent '" + Name + "' was moved off the navigation surface.");
            }
        }

        if (grid == null || node < 0)
        {
            return;
        }

        if (pending && !IsOnLink)
        {
            Replan();
        }

        var before = position;
        if (HasPath && !stopped && deltaTime > 0f)
        {
            Advance(deltaTime);
        }
        else
        {
            currentSpeed = 0f;
        }

        Velocity = deltaTime > 0f ? (position - before) / deltaTime : Vector3.Zero;
        WriteTransform(deltaTime);
    }

    private void Replan()
    {
        pending = false;
        bool mustSearch = fullPlan;
        fullPlan = false;
        var g = grid!;
        if (!service!.ResolveGoal(g, node, destination, out int goalNode, out var goal, out bool partial))
        {
            path.Clear();
            return;
        }

        var corners = path.CornerList;
        if (!mustSearch && path.Grid == g && path.Status != NavPathStatus.Invalid && corners.Count >= 2 && nextCorner >= 1
            && !path.JumpsFrom(corners.Count - 2))
        {
            int leg = corners.Count - 2;
            bool fromAgent = leg < nextCorner;
            var legStart = fromAgent ? position : corners[leg];
            int legNode = fromAgent ? node : path.CornerNodes[leg];
            if (g.Reaches(legNode, legStart, goalNode, goal))
            {
                corners[^1] = goal;
                path.CornerNodes[^1] = goalNode;
                nextCorner = Math.Min(nextCorner, corners.Count - 1);
                path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
                return;
            }

            // The goal moved out of the last leg's sight but is in sight of where it was: go on from there.
            if (extendedReplans < MaxExtendedReplans && corners.Count < MaxExtendedCorners
                && g.Reaches(path.CornerNodes[^1], corners[^1], goalNode, goal))
            {
                extendedReplans++;
                nextCorner = Math.Min(nextCorner, corners.Count - 1);
                path.Add(goal, goalNode);
                path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
                return;
            }
        }

        extendedReplans = 0;
        g.Pathfinder!.Plan(node, position, goalNode, goal, path);
        if (path.Status == NavPathStatus.Complete && partial)
        {
            path.Status = NavPathStatus.Partial;
        }

        nextCorner = 1;
    }

    private float Remaining()
    {
        var corners = path.CornerList;
        if (nextCorner >= corners.Count)
        {
            return 0f;
        }

        float total = Vector3.Distance(position, corners[nextCorner]);
        for (int i = nextCorner + 1; i < corners.Count; i++)
        {
            total += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return total;
    }

    private void Advance(float deltaTime)
    {
        if (crowded)
        {
            currentSpeed = 0f;
            return;
        }

        float remaining = Remaining();
        if (remaining <= StoppingDistance + 1e-4f)
        {
            currentSpeed = 0f;
            return;
        }

        float target = Speed;
        if (AutoBraking)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * (remaining - StoppingDistance)));
        }

        currentSpeed = Acceleration > 0f ? MathEx.MoveTowards(currentSpeed, target, Acceleration * deltaTime) : target;
        float budget = MathF.Min(currentSpeed * deltaTime, remaining - StoppingDistance);
        var corners = path.CornerList;
        while (budget > 1e-6f && nextCorner < corners.Count)
        {
            var corner = corners[nextCorner];
            if (path.JumpsFrom(nextCorner - 1))
            {
                // Across a jump in a straight line, landing on the cell it leads to.
                float left = Vector3.Distance(position, corner);
                if (left <= budget)
                {
                    position = corner;
                    node = path.CornerNodes[nextCorner];
                    budget -= left;
                    nextCorner++;
                    continue;
                }

                position += (corner - position) / left * budget;
                return;
            }

            var flat = new Vector2(corner.X - position.X, corner.Z - position.Z);
            float distance = flat.Length();
            if (distance <= budget)
            {
                if (!MoveTo(corner.X, corner.Z))
                {
                    return;
                }

                budget -= distance;
                nextCorner++;
            }
            else
            {
                var step = flat / distance * budget;
                MoveTo(position.X + step.X, position.Z + step.Y);
                return;
            }
        }
    }

    // ---- Among other agents (the service's avoidance step) ----

    internal NavGrid? Grid => grid;

    internal Vector3 SurfacePosition => position;

    /// <summary>The destination an agent that has a path is heading for.</summary>
    internal Vector3 Goal => destination;

    /// <summary>Standing, not heading anywhere: no path, held, arrived or waiting at a crowd.</summary>
    internal bool IsSettled => !HasPath || stopped || crowded || Remaining() <= StoppingDistance + 0.01f;

    /// <summary>The way it walks now, flat and of unit length; zero when standing.</summary>
    internal Vector3 Heading => MathEx.NormalizedOrZero(new Vector3(Velocity.X, 0f, Velocity.Z));

    internal bool CanBeNudged => IsOnNavMesh && AvoidOtherAgents && !IsOnLink;

    /// <summary>Distance left along the path now.</summary>
    internal float RemainingNow => HasPath ? Remaining() : 0f;

    /// <summary>Seconds the agent has pressed against others heading for the same place without getting nearer.</summary>
    internal float StalledFor { get; set; }

    /// <summary>The distance left when the avoidance step last looked.</summary>
    internal float LastRemaining { get; set; } = float.MaxValue;

    /// <summary>The destination has held still for a moment: a crowd can form round it (a moving one is chased).</summary>
    internal bool GoalHeldStill => World.Time.FrameTime - goalMovedAt >= GoalStillTime;

    /// <summary>The crowd it waited at has gone: it walks on to its destination.</summary>
    internal void LeaveCrowd() => crowded = false;

    internal void JoinCrowd()
    {
        crowded = true;
        crowdGoal = destination;
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Steps the agent sideways on the surface (kept clear of another); false when the way is shut.</summary>
    internal bool Nudge(float dx, float dz)
    {
        var g = grid!;
        float x = position.X + dx;
        float z = position.Z + dz;
        if (!g.Walk(node, position, new Vector3(x, position.Y, z), out int reached))
        {
            return false;
        }

        node = reached;
        position = new Vector3(x, g.HeightAt(reached, x, z), z);
        Transform.Position = position;
        lastWritten = Transform.Position;
        return true;
    }

    private bool MoveTo(float x, float z)
    {
        var g = grid!;
        var to = new Vector3(x, position.Y, z);
        if (!g.Walk(node, position, to, out int reached))
        {
            // The way is no longer open (the surface changed under a stale path): search again next step.
            pending = hasDestination;
            fullPlan = true;
            currentSpeed = 0f;
            return false;
        }

        node = reached;
        position = new Vector3(x, g.HeightAt(reached, x, z), z);
        return true;
    }

    private void WriteTransform(float deltaTime)
    {
        Transform.Position = position;
        lastWritten = Transform.Position;
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 1e-4f)
        {
            var facing = MathEx.LookRotation(flat, Vector3.UnitY);
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, facing, AngularSpeed * deltaTime);
        }
    }

    private bool TryPlace(Vector3 point)
    {
        service ??= NavigationService.Of(World);
        if (service.SamplePosition(point, out var hit, PlacementTolerance))
        {
            Place(hit);
            return true;
        }

        grid = null;
        node = -1;
        path.Clear();
        lastWritten = point;
        return false;
    }

    private void Place(NavHit hit)
    {
        if (!ReferenceEquals(hit.Grid, grid))
        {
            path.Clear();
        }

        grid = hit.Grid;
        node = hit.Node;
        position = hit.Position;
        Transform.Position = position;
        lastWritten = Transform.Position;
    }

    private void ClearPath()
    {
        crowded = false;
        path.Clear();
        hasDestination = false;
        pending = false;
        nextCorner = 0;
        currentSpeed = 0f;
    }

    private void LogOffMesh(string call) =>
        Log.Warning("NavAgent '" + Name + "': " + call + " needs an enabled agent placed on the navigation surface.");
}
