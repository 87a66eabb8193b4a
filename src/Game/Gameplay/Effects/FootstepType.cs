namespace Game.Gameplay.Effects;

/// <summary>The ground under a footstep, sent to the footstep sound as its "Area" parameter.</summary>
public enum FootstepType
{
    Default = 0,
    Water = 1,
    Dirt = 2,
}
