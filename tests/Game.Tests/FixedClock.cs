namespace Game.Tests;

/// <summary>A wall clock that shows one chosen instant.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
