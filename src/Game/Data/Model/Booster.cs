using Game.Core.Constants;


namespace Game.Data.Model;

/// <summary>One booster kind a game mode offers, with all of its numbers.</summary>
public sealed class Booster : BaseItem
{
    /// <summary>Object template of the booster's HUD button.</summary>
    public AssetRef Path { get; set; }

    public BuffType Type { get; set; }

    /// <summary>Seconds the booster stays active.</summary>
    public float Duration { get; set; }

    /// <summary>Capacity of the booster's gauge; for boost jump also the number of air jumps.</summary>
    public float TotalAmount { get; set; }

    public float BoostSpeed { get; set; }

    public float BoostJumpHeight { get; set; }

    public float BoostJumpDuration { get; set; }

    public float BoostAnimationSpeed { get; set; }

    public float BoostDieTime { get; set; }

    public float IncMultiplier { get; set; }

    public float DecMultiplier { get; set; }
}
