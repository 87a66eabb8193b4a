/*
 * Measures allocation in two ways at once: byte counters read round the loop's steps and the
 * behaviours' hooks, and the runtime's allocation samples gathered by an event listener. Run opens
 * and settles the screen, lets ByType replace three behaviour steps, has Wrap put a counter round
 * each step, then ticks up to 600 frames and prints the totals. The closures left in the loop
 * write into the same dictionaries that Run reads, so those are restored in place, never swapped
 * for new ones.
 */
using System.Diagnostics.Tracing;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Logging;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Which types a settled screen allocates each frame: opens the screen through the game road in a window, then over
/// 600 frames collects the runtime's allocation samples (one per ~100 KB) by type, and prints them with the bytes
/// per frame. For finding what to mend; the benchmarks give the figures.
/// </summary>
public static class AllocationProbe
{
    public const string Argument = "--allocation-probe";

    private sealed class Listener : EventListener
    {
        public readonly Dictionary<string, int> Types = new(StringComparer.Ordinal);
        /// <summary>
        /// Stays false while the screen opens and warms up, so samples from loading are dropped.
        /// </summary>
        public bool On;

        /// <summary>
        /// The base constructor can already call this for sources that exist; Types is set by then,
        /// because field initialisers run before it.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            // Matched by prefix because the runtime puts a version suffix on the event's name, as
            // in GCAllocationTick_V4.
            if (!On || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload == null)
            {
                return;
            }

            int index = eventData.PayloadNames!.IndexOf("TypeName");
            string type = index >= 0 ? eventData.Payload[index]?.ToString() ?? "?" : "?";
            // Events may arrive on a thread other than the one running the loop.
            lock (Types)
            {
                Types[type] = Types.GetValueOrDefault(type) + 1;
            }
        }
    }

    /// <summary>
    /// Captures the step found at the time of the call, so a step replaced afterwards would lose
    /// its counter.
    /// </summary>
    private static void Wrap(Platform.Loop.LoopSystem system, Dictionary<string, long> totals)
    {
        if (system.Step is { } step)
        {
            string name = system.Name;
            // The entry has to exist before the first frame, since += reads it and a missing key
            // throws. Steps with the same name share one total.
            totals[name] = 0;
            system.Step = () =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                step();
                totals[name] += GC.GetAllocatedBytesForCurrentThread() - before;
            };
        }

        foreach (var child in system.Children)
        {
            Wrap(child, totals);
        }
    }

    // Measures each behaviour's own hook call, so the bytes of a step read by the type that made them.
    private static void ByType(Platform.Loop.LoopSystem root, string name, Func<Action<Platform.Objects.Component>, Action> run, Dictionary<(string Step, Type Type), long> byType)
    {
        var system = Find(root, name);
        if (system == null)
        {
            return;
        }

        // The previous step is dropped, not called: run must return an action that passes the hook
        // over the same list of components, or behaviours would stop being stepped.
        system.Step = run(c =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Hook(name, c);
            var key = (name, c.GetType());
            // Read before the dictionary is written, so growth of byType is not charged to the
            // behaviour; it still counts in the step's total.
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made > 0)
            {
                byType[key] = byType.GetValueOrDefault(key) + made;
            }
        });
    }

    private static void Hook(string name, Platform.Objects.Component c)
    {
        switch (name)
        {
            case Platform.Loop.LoopPhases.Behaviours:
                c.Update();
                break;
            case Platform.Loop.LoopPhases.LateBehaviours:
                c.LateUpdate();
                break;
            // Stands for the fixed step, the one other name that Run passes to ByType.
            default:
                c.FixedUpdate();
                break;
        }
    }

    /// <summary>
    /// Depth first, a parent before its children; the first match wins, and null means the name is
    /// nowhere in the tree.
    /// </summary>
    private static Platform.Loop.LoopSystem? Find(Platform.Loop.LoopSystem system, string name)
    {
        if (system.Name == name)
        {
            return system;
        }

        foreach (var child in system.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void Copy<TKey>(Dictionary<TKey, long> from, Dictionary<TKey, long> into)
        where TKey : notnull
    {
        // Clearing first also removes keys added since the snapshot, such as a behaviour type that
        // first allocated in the frame being undone.
        into.Clear();
        foreach (var (key, value) in from)
        {
            into[key] = value;
        }
    }

    public static int Run(string screen)
    {
        Log.ConsoleEnabled = false;
        string dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-probe-" + Guid.NewGuid().ToString("N"));
        using var listener = new Listener();
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        using var world = new World(host, new Platform.Loop.ManualClock());
        host.Attach(world);
        using var road = new GameRoad(world);
        road.Open(screen, dataFolder);
        world.RunFrames(screen == GameRoad.Matchmaking ? WindowBenchConfig.WarmupFrames : 120);

        // Taken after the warm-up, as the name that each later frame is compared with.
        string shown = GameRoad.CurrentScreen;
        var bySystem = new Dictionary<string, long>(StringComparer.Ordinal);
        var byType = new Dictionary<(string Step, Type Type), long>();
        var life = world.Lifecycle;
        // These three calls must come before Wrap: they overwrite Step, which would throw away a
        // counter already placed there.
        ByType(world.Loop.Root, Platform.Loop.LoopPhases.Behaviours, hook => () => life.Updaters.Run(hook, "Update"), byType);
        ByType(world.Loop.Root, Platform.Loop.LoopPhases.LateBehaviours, hook => () => life.LateUpdaters.Run(hook, "LateUpdate"), byType);
        ByType(world.Loop.Root, Platform.Loop.LoopPhases.FixedBehaviours, hook => () => life.FixedUpdaters.Run(hook, "FixedUpdate"), byType);
        Wrap(world.Loop.Root, bySystem);
        int allocatingFrames = 0;
        long bytes = 0;
        listener.On = true;

        // Matchmaking moves on by itself: only its own frames are counted, not the one that leaves it.
        int frames = 600;
        var systemsBefore = new Dictionary<string, long>(bySystem);
        var typesBefore = new Dictionary<(string Step, Type Type), long>(byType);
        for (int i = 0; i < frames; i++)
        {
            // Both snapshots are taken before the thread's counter is read, so copying adds
            // nothing to the frame's bytes.
            Copy(bySystem, systemsBefore);
            Copy(byType, typesBefore);
            long at = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(1f / 60f);
            long made = GC.GetAllocatedBytesForCurrentThread() - at;
            if (GameRoad.CurrentScreen != shown)
            {
                // The step that changed the screen has already added to the totals, so they go
                // back to their values before this tick. With a change at i = 200, frames becomes
                // 200 and the averages cover ticks 0 to 199.
                Copy(systemsBefore, bySystem);
                Copy(typesBefore, byType);
                frames = i;
                break;
            }

            bytes += made;
            // Counted apart from the bytes to tell a steady trickle from a rare burst: 6,000 bytes
            // in one frame of 600 average 10 per frame, just as 10 bytes in each would.
            allocatingFrames += made > 0 ? 1 : 0;
        }

        // Switched off before the report, whose own strings would otherwise be sampled.
        listener.On = false;
        Console.WriteLine(screen + ": " + (bytes / (double)frames).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " B/frame on " + GameRoad.CurrentScreen);
        Console.WriteLine("  " + allocatingFrames + " of " + frames + " frames allocated; by step of the frame (bytes per frame):");
        foreach (var (name, total) in bySystem.Where(s => s.Value > 0).OrderByDescending(s => s.Value))
        {
            Console.WriteLine("    " + (total / (double)frames).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "  " + name);
        }

        Console.WriteLine("  by behaviour (bytes per frame):");
        foreach (var (name, total) in byType.Where(s => s.Value > 0).OrderByDescending(s => s.Value))
        {
            Console.WriteLine("    " + (total / (double)frames).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "  " + name.Step + " " + name.Type.Name);
        }

        // These are raw sample counts for the run, not divided by frames like the figures above.
        Console.WriteLine("  allocation samples by type:");
        foreach (var (type, count) in listener.Types.OrderByDescending(t => t.Value))
        {
            Console.WriteLine("  " + count + "  " + type);
        }

        return 0;
    }
}
