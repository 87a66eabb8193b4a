namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A post standing on <see cref="Center"/> with a kill arm <see cref="Length"/> metres long at <see cref="Height"/>,
/// sweeping a full circle round the post every <see cref="Duration"/> seconds: jump it or wait for it to pass.
/// </summary>
public sealed class SweeperFile
{
    public string Name { get; set; } = "Sweeper";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float Length { get; set; } = 3f;

    public float Height { get; set; } = 0.6f;

    public float Duration { get; set; } = 4f;

    public string Color { get; set; } = "#E0502A";
}
