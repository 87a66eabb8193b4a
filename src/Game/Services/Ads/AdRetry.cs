namespace Game.Services.Ads;

/// <summary>The back-off after failed ad loads: 2, 4, 8, 16, 32, then 64 seconds for every later failure.</summary>
public static class AdRetry
{
    public const int MaxExponent = 6;

    /// <summary>Seconds to wait after the <paramref name="attempt"/>-th consecutive failure (counted from 1).</summary>
    public static float DelaySeconds(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, MaxExponent));
}
