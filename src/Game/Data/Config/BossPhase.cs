namespace Game.Data.Config;

/// <summary>One phase of a boss chase: from <see cref="timeTrigger"/> seconds on, the chase radius is scaled by <see cref="radiusRatio"/>.</summary>
public sealed class BossPhase
{
    public float radiusRatio;

    public float timeTrigger;
}
