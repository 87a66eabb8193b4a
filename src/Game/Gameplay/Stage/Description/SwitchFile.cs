namespace Game.Gameplay.Stage.Description;

/// <summary>One light switch of a group: a box on a post standing on <see cref="Center"/>, used within <see cref="Reach"/>.</summary>
public sealed class SwitchFile
{
    public string Name { get; set; } = "Switch";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float Yaw { get; set; }

    public float[] Reach { get; set; } = [2.4f, 2.6f, 2.4f];
}
