namespace Platform.Tweens;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Every round plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Rounds alternate: start to end, then end back to start.</summary>
    Yoyo,

    /// <summary>
    /// Every round goes on from where the last one ended by the same change (a turn that keeps turning). Rotations
    /// keep turning through Euler angles; sequences play incremental rounds as restarts.
    /// </summary>
    Incremental,
}
