namespace Game.Gameplay.Pools;

/// <summary>Rolling trap balls: back to the pool a while after they reach a "TrapTele" volume, or at once below the kill plane.</summary>
public class BallSettings : FlyweightSettings
{
    public float despawnDelay = 5f;

    /// <summary>A ball below this height has left the map and goes back at once.</summary>
    public float killPlaneY = -30f;

    public override Flyweight Create() => Create<Ball>();
}
