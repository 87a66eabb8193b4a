namespace Game.Gameplay.Stage.Description;

/// <summary>
/// Where a chase is played on the stage, in world metres: the player's start, the walkers' spawn points (also their
/// patrol pool), the boss slots (at least five) and the bosses' patrol route. Every point stands on walkable ground.
/// </summary>
public sealed class ChaseFile
{
    public float[] PlayerPos { get; set; } = [0f, 0f, 0f];

    public List<float[]> WalkerPoints { get; set; } = [];

    public List<float[]> BossSlots { get; set; } = [];

    public List<float[]> BossPatrols { get; set; } = [];
}
