using System.Diagnostics;

namespace Platform.Loop;

/// <summary>Monotonic wall-clock time for the desktop host.</summary>
public sealed class SystemClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
