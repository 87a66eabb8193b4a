/*
 * Times each frame by a single hook at the head of the loop: `Trace.FrameStart` closes the frame
 * before it, prints it if it was long, then opens the next. `LoopProfile.Wrap` and the trace share
 * the `steps` dictionary, which is zeroed at each frame start. Meanwhile `JitListener` gathers
 * method compilations with their times, and long frames leave their time spans in `LongFrames`.
 * Once the roads are walked, `Run` matches the two by time to list what was compiled in each long
 * frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Game;
using Game.Core.Constants;
using Game.Gameplay.Run;
using Platform;
using Platform.Desktop;
using Platform.Logging;
using Platform.Loop;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Where the long frames of opening a map go: walks the load benchmark's road (roulette's result, matchmaking, the
/// map, the run's first frame) <c>N</c> times in a window and prints every frame over 25 ms with the screen on top,
/// the steps of the frame loop that took it and the time the main thread spent compiling methods in it; at the end,
/// the methods compiled in each such frame, by namespace. For finding what to mend; the load benchmark gives the
/// figures.
/// </summary>
public static class LoadProfile
{
    public const string Argument = "--load-profile";

    /// <summary>
    /// Milliseconds, inclusive. A frame at 60 a second takes 16.7 ms, so this is about one and a
    /// half of them.
    /// </summary>
    private const double Shown = 25;

    public static int Run(int roads)
    {
        Log.ConsoleEnabled = false;
        using var listener = new JitListener();
        string dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-load-" + Guid.NewGuid().ToString("N"));
        var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath });
        var world = new World(host, new ManualClock());
        host.Attach(world);
        var steps = new Dictionary<string, long>(StringComparer.Ordinal);
        LoopProfile.Wrap(world.Loop.Root, steps);
        var trace = new Trace(steps);
        // Added after the wrap, so the trace is not among the systems the wrap walked. It must
        // stay first in the frame, or the work of systems ahead of it would count towards the
        // previous frame.
        world.Loop.InsertFirst(LoopPhases.Initialization, new LoopSystem("LoadTrace", trace.FrameStart));
        var road = new GameRoad(world);
        try
        {
            road.Open(GameRoad.MapRoulette, dataFolder);
            for (int r = 0; r < roads; r++)
            {
                // The first road starts where `Open` leaves off. Later ones walk back first, with
                // the trace off, so that way is not counted.
                if (r > 0)
                {
                    road.BackHome();
                    road.HomeToRoulette();
                }

                Console.WriteLine("Road " + (r + 1) + ":");
                OneRoad(world, road, trace);
            }
        }
        finally
        {
            // The runtime's events arrive a little late.
            Thread.Sleep(3000);
            // Being in the `finally`, this also reports the frames recorded before a road threw.
            // Frame numbers restart with each road, so the same number can come up twice.
            foreach (var (from, to, what) in LongFrames)
            {
                List<(DateTime At, long Thread, string Type, string Method)> hits;
                lock (listener.Jitted)
                {
                    // Events are still added from other threads, so the copy has to be finished by
                    // `ToList` inside the lock. Both sides of the comparison are UTC; a local time
                    // on either would match nothing or the wrong frame.
                    hits = listener.Jitted.Where(j => j.At >= from && j.At <= to).ToList();
                }

                Console.WriteLine(what + ": " + hits.Count + " methods jitted");
                foreach (var g in hits.GroupBy(h => h.Thread))
                {
                    Console.WriteLine("  thread " + g.Key + ": " + g.Count());
                }

                foreach (var g in hits.GroupBy(h => Prefix(h.Type)).OrderByDescending(g => g.Count()).Take(25))
                {
                    Console.WriteLine("  " + g.Count() + " " + g.Key + "   e.g. " + string.Join(" ; ", g.Take(3).Select(h => h.Type + "::" + h.Method)));
                }
            }

            road.Dispose();
            world.Dispose();
            host.Dispose();
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, true);
            }
        }

        return 0;
    }

    private sealed class JitListener : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Filled by an initializer because the base constructor can already call
        /// `OnEventSourceCreated` and start the events; a list made in a constructor body would
        /// come too late.
        /// </summary>
        public readonly List<(DateTime At, long Thread, string Type, string Method)> Jitted = [];

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // Matched by its start because the runtime's event names can carry a version suffix.
            if (e.EventName == null || !e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal) || e.Payload == null)
            {
                return;
            }

            // Fields are found by name, not position. A null value becomes "?", but a missing
            // field would throw.
            string type = e.Payload[e.PayloadNames!.IndexOf("MethodNamespace")]?.ToString() ?? "?";
            string method = e.Payload[e.PayloadNames!.IndexOf("MethodName")]?.ToString() ?? "?";
            lock (Jitted)
            {
                Jitted.Add((e.TimeStamp, e.OSThreadId, type, method));
            }
        }
    }

    private static readonly List<(DateTime From, DateTime To, string What)> LongFrames = [];

    private sealed class Trace(Dictionary<string, long> steps)
    {
        public bool On;
        public double Longest;
        public int Frames;
        private long start;
        private DateTime startAt;
        /// <summary>
        /// Running totals at the frame's start, as are `methods` and `gcs`; the frame's own share
        /// is the difference at its end.
        /// </summary>
        private TimeSpan jit;
        private long methods;
        private int gcs;
        private string screen = string.Empty;

        // At each frame's start: the frame before it is done, and printed if it was long.
        public void FrameStart()
        {
            long now = Stopwatch.GetTimestamp();
            // The first frame counted on a road began before `On` was set, so it also holds the
            // time spent in `PressPlay`.
            if (On && start != 0)
            {
                double ms = Stopwatch.GetElapsedTime(start, now).TotalMilliseconds;
                Longest = Math.Max(Longest, ms);
                Frames++;
                if (ms >= Shown)
                {
                    LongFrames.Add((startAt, DateTime.UtcNow, "frame " + Frames));
                    // `true` limits the figure to the calling thread. The listing at the end
                    // covers every thread, so its counts can be higher.
                    double jitMs = (JitInfo.GetCompilationTime(true) - jit).TotalMilliseconds;
                    // Evaluated only when joined into the line below, so that must happen before
                    // the steps are zeroed.
                    var top = steps.Where(s => s.Value > 0).OrderByDescending(s => s.Value).Take(6).Select(s => s.Key + " " + Ms(s.Value));
                    Console.WriteLine("  frame " + Frames + " " + ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms on " + screen + " -> " + GameRoad.CurrentScreen
                        + " | jit " + jitMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms, " + (JitInfo.GetCompiledMethodCount(true) - methods) + " methods"
                        + (GC.CollectionCount(0) != gcs ? " | gc" : string.Empty)
                        + " | " + string.Join(", ", top));
                }
            }

            // Overwriting the value of an existing key does not break the enumeration; adding a
            // key here would.
            foreach (var key in steps.Keys)
            {
                steps[key] = 0;
            }

            screen = GameRoad.CurrentScreen;
            jit = JitInfo.GetCompilationTime(true);
            methods = JitInfo.GetCompiledMethodCount(true);
            gcs = GC.CollectionCount(0);
            // Stamped after the printing above, so a long frame's report does not lengthen the
            // next one.
            start = Stopwatch.GetTimestamp();
            startAt = DateTime.UtcNow;
        }
    }

    private static void OneRoad(World world, GameRoad road, Trace trace)
    {
        trace.Longest = 0;
        trace.Frames = 0;
        trace.On = true;
        road.PressPlay();
        bool playing = false;
        // At most 3,600 ticks, a minute at 60 a second. If the run never plays, the loop ends
        // without an error and the figures are printed all the same.
        for (int i = 0; i < 60 * 60; i++)
        {
            LoadBenchmark.PacedTick(world);
            if (playing)
            {
                break;
            }

            // One frame more once the run plays: its first playing frame.
            playing = GameManager.HasInstance && GameManager.Instance.currentGameMode is { currentState: GameState.Playing };
        }

        // The start of the frame after the last closes it.
        world.Tick(1f / 60f);
        trace.On = false;
        Console.WriteLine("  longest " + trace.Longest.ToString("0.0", CultureInfo.InvariantCulture) + " ms over " + trace.Frames + " frames");
    }

    /// <summary>
    /// Up to three leading parts of the namespace, without the type's own name:
    /// "Game.Gameplay.Run.GameManager" gives "Game.Gameplay.Run", and "System.String" gives
    /// "System". Type arguments are cut off first, as their dots would be split too. A name without
    /// dots gives an empty prefix.
    /// </summary>
    private static string Prefix(string type)
    {
        int generic = type.IndexOf('[', StringComparison.Ordinal);
        string head = generic > 0 ? type[..generic] : type;
        var parts = head.Split('.');
        return string.Join('.', parts.Take(Math.Min(3, parts.Length - 1))) + (generic > 0 ? " (generic)" : string.Empty);
    }

    /// <summary>
    /// Stopwatch ticks to milliseconds: at 10,000,000 ticks a second, 250,000 give "25.0".
    /// </summary>
    private static string Ms(long ticks) => (ticks * 1000.0 / Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture);
}
