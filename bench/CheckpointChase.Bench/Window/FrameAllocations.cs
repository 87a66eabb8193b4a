namespace CheckpointChase.Bench.Window;

/// <summary>
/// Bytes allocated by each frame of a window benchmark, kept per case so the summary can show the steady state: the
/// mean over the measured frames (the last ones of the run), warm-up left out, and how many frames allocated at all
/// (an event such as a player found on matchmaking allocates; the frames between should not).
/// </summary>
public static class FrameAllocations
{
    private static readonly Dictionary<string, (double Mean, int Allocating, int Measured)> Results = new(StringComparer.Ordinal);
    private static readonly long[] Frames = new long[4096];
    private static int count;

    /// <summary>Starts a case's record.</summary>
    public static void Begin() => count = 0;

    /// <summary>Records one frame's allocation.</summary>
    public static void Add(long bytes)
    {
        Frames[count % Frames.Length] = bytes;
        count++;
    }

    /// <summary>Runs one 1/60 s frame of <paramref name="world"/> and records what it allocated.</summary>
    public static void Tick(Platform.World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Tick(1f / 60f);
        Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Ends a case's record under its display name.</summary>
    public static void End(string key)
    {
        int measured = Math.Min(Math.Min(count, WindowBenchConfig.MeasuredFrames), Frames.Length);
        if (measured == 0)
        {
            return;
        }

        long sum = 0;
        int allocating = 0;
        for (int i = count - measured; i < count; i++)
        {
            long bytes = Frames[i % Frames.Length];
            sum += bytes;
            allocating += bytes > 0 ? 1 : 0;
        }

        lock (Results)
        {
            Results[key] = ((double)sum / measured, allocating, measured);
        }
    }

    /// <summary>
    /// The name a case's record is kept under: its method and the value of every parameter of the case, in the order
    /// the benchmark declares them, so two cases differing in any parameter never share a record.
    /// </summary>
    public static string Key(string method, params object?[] parameters) =>
        parameters.Length == 0
            ? method
            : method + "(" + string.Join(", ", parameters.Select(p => Convert.ToString(p, System.Globalization.CultureInfo.InvariantCulture))) + ")";

    /// <summary>The mean bytes per measured frame, and how many of them allocated anything.</summary>
    public static bool TryGet(string key, out (double Mean, int Allocating, int Measured) result)
    {
        lock (Results)
        {
            return Results.TryGetValue(key, out result);
        }
    }
}
