namespace Game.Data.Config;

/// <summary>How scene fog thickens with distance; stored in data as its number.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
