/*
 * Checks the frame loop through a world that each test drives by hand with chosen frame lengths,
 * so no result depends on the real clock. Steps, callbacks, routines and tweens add to counters or
 * lists, which are compared after the ticks. The phase-order test uses Recorder, a component that
 * logs its callbacks to a static list; the test sets that list and clears it again in a finally
 * block. Dispose ends the world after each test.
 */
using Platform.Loop;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using TestSupport;

namespace Platform.Tests.Loop;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private World W => tw.World;

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static because AddComponent creates the component itself and leaves no place to pass a
        /// list in. While it is null the callbacks do nothing.
        /// </summary>
        public static List<string>? Log { get; set; }

        protected internal override void Start() => Log?.Add("start");

        protected internal override void FixedUpdate() => Log?.Add("fixed");

        protected internal override void Update() => Log?.Add("update");

        protected internal override void LateUpdate() => Log?.Add("late");
    }

    /// <summary>
    /// The totals follow from a fixed step of 0.02 s. Two frames of 0.05 run 2 steps and leave
    /// 0.01, then 0.06 is available and runs 3 more, 5 in all. A frame of length zero runs none,
    /// and the 2 s stall is cut to a third of a second, which holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f, 0.05f }, new[] { 2, 5 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 1, 2 })]
    [InlineData(new[] { 0.02f, 0f, 0.02f }, new[] { 1, 1, 2 })]
    [InlineData(new[] { 2f }, new[] { 16 })]
    public void Fixed_steps_run_zero_or_more_times_a_frame_and_carry_the_remainder(float[] frames, int[] totalSteps)
    {
        int steps = 0;
        W.Loop.Add(LoopPhases.FixedUpdate, "Counter", () => steps++);
        var seen = new List<int>();
        foreach (float frame in frames)
        {
            W.Tick(frame);
            seen.Add(steps);
        }

        // A long stall is cut to the longest frame the loop simulates (1/3 s by default).
        Assert.Equal(totalSteps, seen);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_and_leaves_real_time_alone()
    {
        W.Tick(0.1f);
        W.Time.TimeScale = 0.5f;
        W.Tick(0.1f);
        Assert.Equal(0.05f, W.Time.DeltaTime, 5);
        Assert.Equal(0.1f, W.Time.UnscaledDeltaTime, 5);
        W.Time.TimeScale = 0f;
        W.Tick(0.1f);
        Assert.Equal(0f, W.Time.DeltaTime);
        // Scaled time adds up as 0.1 + 0.05 + 0 = 0.15, while unscaled time counts all three
        // frames as 0.3. A frame at scale zero still raises the frame count.
        Assert.Equal(0.15, W.Time.FrameTime, 5);
        Assert.Equal(0.3, W.Time.UnscaledTime, 5);
        Assert.Equal(3, W.Time.FrameCount);
        // Zero is a valid scale and pauses the game; a negative one is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => W.Time.TimeScale = -1f);
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order_and_installed_systems_where_they_were_put()
    {
        var log = new List<string>();
        Recorder.Log = log;
        try
        {
            var host = new GameObject("host").AddComponent<Recorder>();
            IEnumerator<object?> EveryFrame()
            {
                while (true)
                {
                    yield return null;
                    log.Add("routine");
                }
            }

            IEnumerator<object?> EveryEndOfFrame()
            {
                while (true)
                {
                    yield return Wait.EndOfFrame;
                    log.Add("end of frame");
                }
            }

            // This first frame gets the component's Start out of the way, so the measured frame
            // shows only the callbacks that repeat.
            W.Tick(0.02f);
            host.StartRoutine(EveryFrame());
            host.StartRoutine(EveryEndOfFrame());
            Tween.DelayedCall(0f, () => log.Add("tween"));
            W.Loop.InsertFirst(LoopPhases.Update, new LoopSystem("Timers", () => log.Add("timers")));
            W.Loop.InsertAfter(LoopPhases.PostLateUpdate, LoopPhases.LateBehaviours, new LoopSystem("AfterLate", () => log.Add("after late")));
            // Destroy takes effect at the end of the frame, so the host still runs its full set of
            // callbacks and routines in the next tick. That is also why a handler attached after
            // the call still hears the event.
            GameObject.Destroy(host.GameObject);
            host.GameObject.Destroyed += _ => log.Add("destroyed");
            // Drops what the first frame logged, such as "start".
            log.Clear();

            // A frame of 0.02 s holds exactly one fixed step, hence a single "fixed" in the list.
            W.Tick(0.02f);
            Assert.Equal(["fixed", "timers", "update", "routine", "tween", "late", "after late", "end of frame", "destroyed"], log);
            Assert.Contains("  Update\n    Timers\n    StartCallbacks\n", W.Loop.Describe(), StringComparison.Ordinal);
        }
        finally
        {
            Recorder.Log = null;
        }
    }

    [Fact]
    public async Task Scaled_delays_hold_at_time_scale_zero_and_cancelled_waits_end_cancelled()
    {
        var done = new List<string>();
        async Task Scaled()
        {
            await W.Tasks.Delay(0.5f);
            done.Add("scaled");
        }

        using var cancel = new CancellationTokenSource();
        var scaled = Scaled();
        // Ten seconds is far more than the scaled time that passes below, so this wait can end
        // only through its token.
        var cancelled = W.Tasks.Delay(10f, cancel.Token);
        W.Time.TimeScale = 0f;
        // Six seconds of real time pass in these frames but no scaled time, so the half-second
        // delay must not move.
        W.RunFrames(60, 0.1f);
        Assert.Empty(done);

        cancel.Cancel();
        W.Time.TimeScale = 1f;
        // Six frames give 0.6 s of scaled time, one frame more than the delay needs, so rounding
        // in the sums cannot leave it short.
        W.RunFrames(6, 0.1f);
        Assert.Equal(["scaled"], done);
        Assert.True(cancelled.IsCanceled);
        await scaled;
    }
}
