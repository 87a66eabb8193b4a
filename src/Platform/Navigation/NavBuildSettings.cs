namespace Platform.Navigation;

/// <summary>How a walkable surface is cut from the geometry: grid resolution and the size and climb of the agents.</summary>
public sealed record NavBuildSettings
{
    /// <summary>Side of one grid cell in metres; finer cells follow thin geometry better and cost more.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Walkable cells closer than this to an edge or wall are dropped, so agents keep clear of them.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height needed above a walkable top.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Largest height difference between neighbouring cells an agent walks over (steps and kerbs).</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>
    /// Highest ledge an agent steps off to the floor below (a one-way drop, never climbed back); at or below
    /// <see cref="StepHeight"/> there are no drops.
    /// </summary>
    public float DropHeight { get; init; } = 3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    internal void Validate()
    {
        if (!(CellSize > 0.01f) || float.IsInfinity(CellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(CellSize), "The navigation cell size must be above 0.01 m.");
        }

        if (AgentRadius < 0f || AgentHeight <= 0f || StepHeight < 0f || MaxSlope is < 0f or >= 90f)
        {
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), "Agent radius, height, step height and slope must be sensible.");
        }
    }
}
