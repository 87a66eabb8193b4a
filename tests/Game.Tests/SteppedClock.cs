namespace Game.Tests;

/// <summary>A wall clock that a test moves by hand, in a chosen time zone (UTC unless told), so local times are fixed.</summary>
public sealed class SteppedClock(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
