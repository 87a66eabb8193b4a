namespace Game.Gameplay.Stage.Description;

/// <summary>The "BallSpawn" behaviour's settings: where its balls start (the piece's own metres) the seconds between them, and the height below which a ball is gone.</summary>
public sealed class BallTrapFile
{
    public float[] Spawn { get; set; } = [0f, 3f, 0f];

    public float Delay { get; set; } = 10f;

    /// <summary>The height (world metres) below which a ball has left the course and goes back to its pool.</summary>
    public float KillHeight { get; set; } = -30f;
}
