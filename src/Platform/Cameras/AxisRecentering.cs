namespace Platform.Cameras;

/// <summary>Bringing an axis back to its centre once the player has left it alone for a while.</summary>
public sealed class AxisRecentering
{
    public bool Enabled { get; set; }

    /// <summary>Seconds without input before recentering begins.</summary>
    public float Wait { get; set; } = 1f;

    /// <summary>Seconds recentering takes to bring the value (nearly all the way) back.</summary>
    public float Time { get; set; } = 2f;
}
