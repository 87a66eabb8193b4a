namespace Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial = 1,

    /// <summary>No path: the start or the destination is off the surface.</summary>
    Invalid = 2,
}
