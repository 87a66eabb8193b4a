namespace Game.Gameplay.Stage.Description;

/// <summary>A loose box the player kicks away with the Interact button while inside <see cref="Reach"/> around where it starts.</summary>
public sealed class PushPropFile
{
    public string Name { get; set; } = "Crate";

    public float[] Center { get; set; } = [0f, 0.5f, 0f];

    public float[] Size { get; set; } = [1f, 1f, 1f];

    public string Color { get; set; } = "#B07A3A";

    public float Mass { get; set; } = 1f;

    public float[] Reach { get; set; } = [3f, 2.5f, 3f];
}
