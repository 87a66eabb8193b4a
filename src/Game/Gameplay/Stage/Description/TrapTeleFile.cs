namespace Game.Gameplay.Stage.Description;

/// <summary>A catch volume (tagged "TrapTele") where trap balls end up: a ball that reaches it goes back to its pool a while later.</summary>
public sealed class TrapTeleFile
{
    public string Name { get; set; } = "Ball Catch";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float[] Size { get; set; } = [4f, 2f, 4f];
}
