/*
 * Tests routines, which are iterators that a component starts and the world's frame loop resumes,
 * along with awaitable waits on the same loop. Tests drive time by hand through Tick and
 * RunFrames, so waits can be checked to the frame. Iterators note their progress in captured
 * lists, flags or counters, which the test reads between frames. Together they cover when a
 * routine resumes, what cancels it, and what happens when a step nests another routine or throws.
 */
using Platform.Objects;
using Platform.Routines;
using TestSupport;

namespace Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Empty on purpose: routines are started on a component and belong to it, so the tests need
    /// one with no behaviour of its own.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private World W => tw.World;

    private Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Runs_to_first_wait_inside_start_and_two_frame_waits_resume_two_frames_later()
    {
        var h = NewHost();
        var marks = new List<int>();
        IEnumerator<object?> Steps()
        {
            marks.Add(W.Time.FrameCount);
            yield return null;
            marks.Add(W.Time.FrameCount);
            yield return Wait.NextFrame;
            marks.Add(W.Time.FrameCount);
        }

        W.Tick();
        int startFrame = W.Time.FrameCount;
        // The first mark must be there as soon as StartRoutine returns, in the same frame and
        // without a tick.
        h.StartRoutine(Steps());
        Assert.Equal([startFrame], marks);
        // Yielding null and yielding Wait.NextFrame both cost one frame, giving marks at start + 1
        // and start + 2. The third frame shows that nothing is added after the iterator ends.
        W.RunFrames(3);
        Assert.Equal([startFrame, startFrame + 1, startFrame + 2], marks);
    }

    [Fact]
    public void Scaled_seconds_hold_at_time_scale_zero_while_real_seconds_pass()
    {
        var h = NewHost();
        bool scaledDone = false;
        bool realDone = false;
        IEnumerator<object?> Scaled()
        {
            yield return Wait.Seconds(0.5f);
            scaledDone = true;
        }

        IEnumerator<object?> Real()
        {
            yield return Wait.RealSeconds(0.5f);
            realDone = true;
        }

        W.Time.TimeScale = 0f;
        h.StartRoutine(Scaled());
        h.StartRoutine(Real());
        // 29 frames of 1/60 s make 0.483 s, just short of the wait, and two more make 0.517 s.
        // Stopping at 31 and not at 30 avoids depending on how the float sum rounds at exactly
        // 0.5.
        W.RunFrames(29, 1f / 60f);
        Assert.False(realDone);
        W.RunFrames(2, 1f / 60f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        W.Time.TimeScale = 1f;
        // The scaled wait must have gathered nothing while the scale was 0, so it now needs its
        // full half second again.
        W.RunFrames(31, 1f / 60f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_render_in_the_same_frame()
    {
        var h = NewHost();
        var order = new List<string>();
        // The probe system is placed directly after Render in the loop, so its entry marks the
        // point that an end-of-frame wait has to come after.
        W.Loop.InsertAfter(Platform.Loop.LoopPhases.PostLateUpdate, Platform.Loop.LoopPhases.Render, new Platform.Loop.LoopSystem("probe", () => order.Add("render")));
        IEnumerator<object?> Steps()
        {
            yield return Wait.EndOfFrame;
            order.Add("end-of-frame " + W.Time.FrameCount);
        }

        h.StartRoutine(Steps());
        W.Tick();
        // A single tick yields both entries, and the frame number 1 shows that the routine resumed
        // in that tick and not in the next.
        Assert.Equal(["render", "end-of-frame 1"], order);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_the_object_cancels_but_disabling_the_component_does_not(bool deactivate)
    {
        var h = NewHost();
        int steps = 0;
        IEnumerator<object?> Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        // Starting runs the first step and the tick the second, so steps is 2 before the change is
        // judged. After three more frames it is still 2 for a deactivated object, but 5 for a
        // disabled component.
        var routine = h.StartRoutine(Loop());
        W.Tick();
        if (deactivate)
        {
            h.GameObject.SetActive(false);
        }
        else
        {
            h.Enabled = false;
        }

        int before = steps;
        W.RunFrames(3);
        Assert.Equal(!deactivate, routine.IsRunning);
        Assert.Equal(deactivate ? before : before + 3, steps);
    }

    [Fact]
    public void Stop_by_handle_by_name_and_all()
    {
        var h = NewHost();
        IEnumerator<object?> Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        // One routine for each way of stopping. The third must outlive the first two stops, which
        // shows that they hit only their own target.
        var a = h.StartRoutine(Forever());
        var b = h.StartRoutine("named", Forever());
        var c = h.StartRoutine(Forever());
        h.StopRoutine(a);
        h.StopRoutine("named");
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        h.StopAllRoutines();
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_stops_each_of_them_however_they_lie_in_the_queue()
    {
        var h = NewHost();
        var other = NewHost();
        static IEnumerator<object?> Forever()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
            }
        }

        // The other component's routine lies between those of h, with two neighbours before it and
        // one behind. Removing entries while walking the queue could skip a neighbour or take the
        // stranger along.
        var routines = new[] { h.StartRoutine(Forever()), h.StartRoutine(Forever()), other.StartRoutine(Forever()), h.StartRoutine(Forever()) };
        W.RunFrames(2);
        h.StopAllRoutines();
        Assert.Equal([false, false, true, false], routines.Select(r => r.IsRunning));
        // Running on for many frames shows that the surviving routine still works through its
        // waits after its neighbours were removed.
        W.RunFrames(60);
        Assert.True(routines[2].IsRunning);
    }

    [Fact]
    public void Nested_routine_and_condition_and_a_throwing_step()
    {
        var h = NewHost();
        var order = new List<string>();
        bool gate = false;
        IEnumerator<object?> Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner done");
        }

        IEnumerator<object?> Outer()
        {
            // Yielding an iterator runs it as a nested routine, and the outer one continues only
            // when it has ended.
            yield return Inner();
            order.Add("outer after inner");
            // The condition is checked again as frames pass, so setting gate from the test is
            // enough to release the routine.
            yield return Wait.Until(() => gate);
            order.Add("gate");
            throw new InvalidOperationException("step failed");
        }

        var r = h.StartRoutine(Outer());
        W.RunFrames(2);
        Assert.Equal(["inner", "inner done", "outer after inner"], order);
        gate = true;
        // The exception must not escape from RunFrames: it ends the routine and goes to the error
        // log, and the frame loop carries on.
        W.RunFrames(2);
        Assert.Equal("gate", order[^1]);
        Assert.False(r.IsRunning);
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("step failed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Awaited_waits_continue_on_the_frame_loop()
    {
        var done = new List<string>();
        async Task Flow()
        {
            await W.Tasks.NextFrame();
            done.Add("next frame");
            await W.Tasks.DelayRealTime(0.1f);
            done.Add("real delay");
        }

        var task = Flow();
        // An async method runs synchronously up to its first unfinished await, so an empty list
        // shows that NextFrame did not complete at once.
        Assert.Empty(done);
        W.Tick();
        Assert.Equal(["next frame"], done);
        W.Time.TimeScale = 0f;
        // Ten frames of 0.011 s make 0.11 s, just past the 0.1 s delay. The time scale is 0, so
        // only real time can have ended the wait.
        W.RunFrames(10, 0.011f);
        Assert.Equal(["next frame", "real delay"], done);
        // Brings any exception from the flow into the test, where it would otherwise stay hidden
        // in the task.
        await task;
    }
}
