namespace Game.Gameplay.Stage.Description;

/// <summary>The volume that reveals its boss; with <see cref="HideUI"/> the boss bar stays hidden.</summary>
public sealed class BossActivatorFile
{
    public float[] Center { get; set; } = [0f, 1f, 0f];

    public float[] Size { get; set; } = [6f, 3f, 1f];

    public bool HideUI { get; set; }
}
