/*
 * Checks the game timers, which a step in the world's frame loop advances. TimerBootstrapper puts
 * that step at the head of the Update phase, a started timer registers with TimerManager, and each
 * tick moves the registered running timers by the scaled frame time. The tests drive time by hand
 * with Tick and RunFrames, then look at CurrentTime, the callbacks and TimerManager.Count. The
 * last two use a fresh world to check the order of start-up work.
 */
using Game.Core.Timers;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the world and its loop exist when the
    /// timer step is inserted.
    /// </summary>
    public TimerTests() => TimerBootstrapper.Initialize();

    public void Dispose() => world.Dispose();

    private sealed class FrameProbe : Component
    {
        /// <summary>
        /// Minus one is no reading the stopwatch can give here, so it tells an Update that never
        /// ran from a reading of zero.
        /// </summary>
        public float SeenByUpdate = -1f;
        public StopwatchTimer? Watch;

        /// <summary>
        /// Copies the time during the component update, which reveals whether the timers had
        /// already moved in that frame.
        /// </summary>
        protected override void Update() => SeenByUpdate = Watch!.CurrentTime;
    }

    [Fact]
    public void The_timer_step_runs_first_in_the_per_frame_phase_before_components()
    {
        Assert.Equal(TimerBootstrapper.SystemName, world.World.Loop.Phase(LoopPhases.Update).Children[0].Name);

        var watch = new StopwatchTimer();
        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        probe.Watch = watch;
        watch.Start();
        world.World.Tick(0.25f);

        // A reading of 0.25 means the watch advanced before the probe's Update; had the timer step
        // come later, it would be 0.
        Assert.Equal(0.25f, probe.SeenByUpdate, 4);
    }

    [Fact]
    public void Without_a_per_frame_phase_the_bootstrap_warns_and_installs_nothing()
    {
        // A bare loop has no Update phase to insert into, so the call returns false and adds no
        // phase of its own.
        var loop = new LoopSystem("Frame");
        Assert.False(TimerBootstrapper.InsertTimerManager(loop, 0));
        Assert.Empty(loop.Children);

        // The constructor has already installed the step, so the whole phase is removed before
        // Initialize is called again.
        world.World.Loop.Root.Children.RemoveAll(p => p.Name == LoopPhases.Update);
        TimerBootstrapper.Initialize();
        Assert.Contains("Improved Timers not initialized, unable to register TimerManager into the Update loop.", world.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The start value is not used for the frequency timer, which is built with 10 ticks per second
    /// and stays at 0.
    /// </summary>
    public static TheoryData<string, float, float> FrozenTimers => new()
    {
        { "countdown", 15f, 15f },
        { "stopwatch", 30f, 30f },
        { "frequency", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(FrozenTimers))]
    public void Time_scale_zero_freezes_every_timer(string kind, float start, float expected)
    {
        // The qualified name keeps this type apart from System.Threading.Timer.
        Game.Core.Timers.Timer timer = kind switch
        {
            "countdown" => new CountdownTimer(start),
            "stopwatch" => new StopwatchTimer(start),
            _ => new FrequencyTimer(10),
        };
        int ticks = 0;
        if (timer is FrequencyTimer f)
        {
            f.OnTick = () => ticks++;
        }

        timer.Start();
        world.World.Time.TimeScale = 0f;
        // Unscaled, these frames add up to six seconds: the countdown would fall to 9 and the
        // stopwatch rise to 36. Frozen timers still count as running.
        world.World.RunFrames(60, 0.1f);

        Assert.Equal(expected, timer.CurrentTime);
        Assert.True(timer.IsRunning);
        Assert.Equal(0, ticks);
    }

    [Fact]
    public void A_fifteen_second_countdown_stops_once_in_the_frame_it_reaches_zero()
    {
        var countdown = new CountdownTimer(15f);
        int stops = 0, starts = 0;
        int stoppedInFrame = -1;
        countdown.OnTimerStart += () => starts++;
        countdown.OnTimerStop += () =>
        {
            stops++;
            stoppedInFrame = world.World.Time.FrameCount;
        };
        countdown.Start();

        // Runs 50 frames past the end, so a second stop call would be counted.
        world.World.RunFrames(200, 0.1f);

        Assert.Equal((1, 1), (starts, stops));
        // Fifteen seconds at 0.1 per frame is 150 frames. Rounding in the repeated subtraction can
        // leave a sliver above zero, which takes one frame more.
        Assert.InRange(stoppedInFrame, 150, 151);
        Assert.True(countdown.IsFinished);
        Assert.False(countdown.IsRunning);
        // Reaching zero also takes the timer off the manager's list.
        Assert.Equal(0, TimerManager.Count);
    }

    [Fact]
    public void Starting_a_running_or_paused_timer_resets_it_without_a_second_registration()
    {
        var watch = new StopwatchTimer(30f);
        int starts = 0;
        watch.OnTimerStart += () => starts++;
        watch.Start();
        Assert.Equal(30f, watch.CurrentTime);
        world.World.RunFrames(10, 0.1f);
        Assert.Equal(31f, watch.CurrentTime, 3);

        // Restarting a running timer puts the time back from 31 to 30 but does not raise
        // OnTimerStart again. After a pause, Start does raise it, so the count goes to 2. The
        // timer stays registered once in both cases.
        watch.Start();
        Assert.Equal((30f, 1, 1), (watch.CurrentTime, starts, TimerManager.Count));

        watch.Pause();
        watch.Start();
        Assert.Equal((2, 1), (starts, TimerManager.Count));
        world.World.RunFrames(10, 0.1f);
        Assert.Equal(31f, watch.CurrentTime, 3);
    }

    [Fact]
    public void Pause_holds_and_resume_continues_while_registered()
    {
        var watch = new StopwatchTimer();
        watch.Start();
        world.World.RunFrames(5, 0.1f);
        watch.Pause();
        world.World.RunFrames(5, 0.1f);
        // Only the five frames before the pause count: 5 x 0.1 = 0.5. The paused timer stays
        // registered, and five more frames after Resume bring it to 1.
        Assert.Equal(0.5f, watch.CurrentTime, 3);
        Assert.Equal(1, TimerManager.Count);
        watch.Resume();
        world.World.RunFrames(5, 0.1f);
        Assert.Equal(1f, watch.CurrentTime, 3);
    }

    [Fact]
    public void Stop_on_an_idle_timer_calls_nothing()
    {
        var countdown = new CountdownTimer(1f);
        int stops = 0;
        countdown.OnTimerStop += () => stops++;
        // The countdown was never started, so there is no run to end and no callback to raise.
        countdown.Stop();
        Assert.Equal(0, stops);
    }

    [Fact]
    public void A_disposed_timer_is_never_advanced_and_ignores_start()
    {
        var watch = new StopwatchTimer();
        int stops = 0;
        watch.OnTimerStop += () => stops++;
        watch.Start();
        world.World.RunFrames(5, 0.1f);
        watch.Dispose();
        // The repeated call checks that disposing twice is accepted.
        watch.Dispose();
        Assert.Equal(0, TimerManager.Count);
        // Dispose takes the timer off the manager's list without stopping it, so IsRunning stays
        // true and OnTimerStop is not raised.
        Assert.True(watch.IsRunning);

        // After Dispose, Start neither resets nor registers the timer: the time stays at 0.5
        // through five more frames.
        watch.Start();
        world.World.RunFrames(5, 0.1f);
        Assert.Equal(0.5f, watch.CurrentTime, 3);
        Assert.Equal((0, 0), (stops, TimerManager.Count));
    }

    [Fact]
    public void A_frequency_timer_fires_about_every_sixth_frame_and_never_twice_in_one()
    {
        var frequent = new FrequencyTimer(10);
        var frames = new List<int>();
        frequent.OnTick = () => frames.Add(world.World.Time.FrameCount);
        frequent.Start();

        world.World.RunFrames(120, 1f / 60f);

        // Two seconds at ten ticks each would ideally give 20. A tick is due every 6 frames, but
        // rounding can push it to the seventh, and 120 / 7 gives the lower bound of 17.
        Assert.InRange(frames.Count, 17, 20);
        Assert.Equal(frames.Count, frames.Distinct().Count());
        // Zipping the list with itself shifted by one yields the gap between neighbouring ticks.
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 6, 7));
    }

    [Fact]
    public void A_frequency_of_zero_is_refused_with_a_clear_error()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new FrequencyTimer(0));
        Assert.Contains("at least one tick per second", error.Message, StringComparison.Ordinal);
        // Reset takes a new rate as well, so it has to apply the same check as the constructor.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrequencyTimer(5).Reset(-1));
    }

    [Fact]
    public void A_timer_started_by_a_stop_callback_first_ticks_on_the_next_frame()
    {
        var second = new StopwatchTimer();
        var first = new CountdownTimer(0.05f);
        // The second timer starts while the manager is in the middle of its pass. It must not be
        // advanced in that same pass, so it shows 0 after the first tick and 0.1 after the next.
        first.OnTimerStop += second.Start;
        first.Start();

        world.World.Tick(0.1f);
        Assert.True(second.IsRunning);
        Assert.Equal(0f, second.CurrentTime);
        world.World.Tick(0.1f);
        Assert.Equal(0.1f, second.CurrentTime, 4);
    }

    [Fact]
    public void A_failing_timer_ends_the_frame_step_and_is_logged_then_the_loop_goes_on()
    {
        var failing = new StopwatchTimer();
        failing.OnTimerStop += () => throw new InvalidOperationException("bad stop");
        var countdown = new CountdownTimer(0.05f);
        countdown.OnTimerStop += () => throw new InvalidOperationException("bad stop");
        var later = new StopwatchTimer();
        // The start order matters: the countdown is advanced first, and its exception ends the
        // step before the later timer is reached, which leaves that one at 0 for this frame.
        countdown.Start();
        later.Start();

        world.World.Tick(0.1f);

        Assert.Equal(0f, later.CurrentTime);
        Assert.Contains(world.LogLines.Errors, e => e.Contains("bad stop", StringComparison.Ordinal));
        world.World.Tick(0.1f);
        Assert.Equal(0.1f, later.CurrentTime, 4);
        // Dispose does not raise OnTimerStop, so the throwing callback stays silent here.
        failing.Dispose();
    }

    [Fact]
    public void Game_start_up_lists_the_buses_before_the_first_scene_loads()
    {
        using var fresh = new TestWorld();
        // Minus one marks that no scene has loaded yet, so only the first load records a count. A
        // bus line logged after that load would leave the number below 13.
        int busLinesAtFirstLoad = -1;
        fresh.World.Scenes.SceneLoaded += (_, _) =>
        {
            if (busLinesAtFirstLoad < 0)
            {
                busLinesAtFirstLoad = fresh.Messages(LogLevel.Info).Count(m => m.StartsWith("Initialized EventBus<", StringComparison.Ordinal));
            }
        };

        Assert.True(Game.GameStartup.Start(fresh.World));

        Assert.Equal(13, busLinesAtFirstLoad);
        Assert.Equal(TimerBootstrapper.SystemName, fresh.World.Loop.Phase(LoopPhases.Update).Children[0].Name);
    }

    [Fact]
    public void Load_time_hooks_install_the_timers_before_the_buses_log()
    {
        using var fresh = new TestWorld();
        // The log alone cannot show when the loop changed, so this sink inspects the loop at the
        // moment the first bus line is written.
        var watch = new FirstBusLine(() => fresh.World.Loop.Phase(LoopPhases.Update).Children.Any(c => c.Name == TimerBootstrapper.SystemName));
        Log.AddSink(watch);
        try
        {
            GameBoot.RunLoadTimeHooks();
        }
        finally
        {
            // The sink is registered through the static Log, not through the world, so it is
            // removed even when a hook throws. Otherwise it would go on receiving messages from
            // later tests.
            Log.RemoveSink(watch);
        }

        Assert.True(watch.TimersWereIn, "the first bus line came before the timer step was installed");
        Assert.Equal(TimerBootstrapper.SystemName, fresh.World.Loop.Phase(LoopPhases.Update).Children[0].Name);
        Assert.Equal(13, fresh.Messages(LogLevel.Info).Count(m => m.StartsWith("Initialized EventBus<", StringComparison.Ordinal)));
    }

    /// <summary>Notes, at the first bus line, whether the timer step was in the loop already.</summary>
    private sealed class FirstBusLine(Func<bool> timersIn) : ILogSink
    {
        /// <summary>
        /// Keeps later bus lines from overwriting the answer taken at the first one.
        /// </summary>
        private bool seen;

        public bool TimersWereIn { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (!seen && message.StartsWith("Initialized EventBus<", StringComparison.Ordinal))
            {
                seen = true;
                TimersWereIn = timersIn();
            }
        }
    }
}
