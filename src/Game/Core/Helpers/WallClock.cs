using Platform;

namespace Game.Core.Helpers;

/// <summary>The wall clock behind save-time stamps and date texts; tests replace it, a torn-down world restores it.</summary>
public static class WallClock
{
#pragma warning disable CA1810 // Reset is tied to the world's teardown once, when the clock is first read.
    static WallClock() => World.TornDown += static _ => Provider = TimeProvider.System;
#pragma warning restore CA1810

    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;
}
