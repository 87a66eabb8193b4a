using Platform;
using Platform.Routines;

namespace Game.Core.KestUtils;

/// <summary>Shared wait objects for routines.</summary>
public static class WaitFor
{
    private static readonly Dictionary<float, SecondsWait> Cache = new(100);

#pragma warning disable CA1810 // The cache belongs to one run: waits are tied to the world that made them.
    static WaitFor() => World.TornDown += static _ => Cache.Clear();
#pragma warning restore CA1810

    public static Wait FixedUpdate => Wait.FixedStep;

    public static Wait EndOfFrame => Wait.EndOfFrame;

    /// <summary>
    /// A cached wait of that many scaled seconds; none (a single frame) when one frame at the target rate is longer.
    /// </summary>
    public static Wait? Seconds(float seconds)
    {
        int rate = World.CurrentOrNull?.Time.TargetFrameRate ?? -1;
        if (rate > 0 && 1f / rate > seconds)
        {
            return null;
        }

        if (!Cache.TryGetValue(seconds, out var wait))
        {
            wait = new SecondsWait(seconds, false);
            Cache[seconds] = wait;
        }

        return wait;
    }
}
