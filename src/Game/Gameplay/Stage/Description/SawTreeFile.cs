namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A tree the player saws down with the Interact button within <see cref="Reach"/>: it falls a quarter turn sideways
/// about its local forward axis (a log to walk on) and stands again after the tuning's reset time.
/// </summary>
public sealed class SawTreeFile
{
    public string Name { get; set; } = "Tree";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float Yaw { get; set; }

    public float Height { get; set; } = 5f;

    public float[] Reach { get; set; } = [3f, 3f, 3f];
}
