/*
 * Pins down when and where ServiceDispatcher runs answers: posted callbacks wait for a later frame
 * and then run on the thread that ticks the world, in the order they were asked for. Background
 * work follows one of two modes, set by AwaitsBackgroundWork: either the tick waits for the work,
 * so frame numbers are predictable, or frames go on and the answer arrives whenever the work ends.
 * Callbacks record the frame number, and sometimes the thread, and the tests compare these after
 * ticking by hand.
 */
using Platform.Services;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class ServiceDispatcherTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void An_answer_posted_during_a_frame_runs_in_the_next_frame_on_the_main_thread_in_order()
    {
        var dispatcher = ServiceDispatcher.Of(tw.World);
        var ran = new List<(string Name, int Frame, int Thread)>();
        // The test's own thread calls Tick, so it is the main thread the answers have to run on.
        int mainThread = Environment.CurrentManagedThreadId;
        // Moves the world to frame 1, so answers posted now must report frame 2.
        tw.World.Tick();
        dispatcher.Post(() => ran.Add(("first", tw.World.Time.FrameCount, Environment.CurrentManagedThreadId)));
        dispatcher.Post(() => ran.Add(("second", tw.World.Time.FrameCount, Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);

        // Joined before the tick, so the worker's post is certainly queued, and queued after the
        // other two; without the join its place in the order would depend on timing.
        var worker = new Thread(() => dispatcher.Post(() => ran.Add(("worker", tw.World.Time.FrameCount, Environment.CurrentManagedThreadId))));
        worker.Start();
        worker.Join();
        tw.World.Tick();

        Assert.Equal(["first", "second", "worker"], ran.Select(r => r.Name));
        Assert.All(ran, r => Assert.Equal(2, r.Frame));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Fact]
    public void An_answer_posted_by_an_answer_waits_for_the_following_frame()
    {
        var dispatcher = ServiceDispatcher.Of(tw.World);
        int innerFrame = -1;
        // The outer answer runs in frame 1 and posts the inner one; were the queue drained until
        // empty, innerFrame would become 1 instead of staying -1 until frame 2.
        dispatcher.Post(() => dispatcher.Post(() => innerFrame = tw.World.Time.FrameCount));
        tw.World.Tick();
        Assert.Equal(-1, innerFrame);
        tw.World.Tick();
        Assert.Equal(2, innerFrame);
    }

    [Fact]
    public void A_failing_answer_is_logged_and_the_rest_still_run()
    {
        var dispatcher = ServiceDispatcher.Of(tw.World);
        bool later = false;
        // The throwing answer is queued first, so the second one running shows that the exception
        // did not stop the queue.
        dispatcher.Post(() => throw new InvalidOperationException("broken service"));
        dispatcher.Post(() => later = true);
        tw.World.Tick();
        Assert.True(later);
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("broken service", StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_headless_host_slow_background_work_answers_in_the_next_frame_in_the_order_asked()
    {
        var dispatcher = ServiceDispatcher.Of(tw.World);
        Assert.True(dispatcher.AwaitsBackgroundWork);
        var ran = new List<(string Name, int Frame)>();
        tw.World.Tick();
        dispatcher.Post(() => ran.Add(("before", tw.World.Time.FrameCount)));
        // This work takes 150 ms while the one asked for after it is complete at once, so
        // finishing order and asking order differ.
        dispatcher.RunInBackground(
            async cancel =>
            {
                await Task.Delay(150, cancel);
                return "slow";
            },
            TimeSpan.FromSeconds(10),
            t => ran.Add((t.Result, tw.World.Time.FrameCount)));
        dispatcher.RunInBackground(_ => Task.FromResult("quick"), TimeSpan.FromSeconds(10), t => ran.Add((t.Result, tw.World.Time.FrameCount)));
        dispatcher.Post(() => ran.Add(("after", tw.World.Time.FrameCount)));

        tw.World.Tick();

        // One tick delivers all four in frame 2: it waited for the slow work and held back the
        // quick answer and the later post to keep the asking order.
        Assert.Equal([("before", 2), ("slow", 2), ("quick", 2), ("after", 2)], ran);
    }

    [Fact]
    public void In_a_window_run_the_frame_loop_never_waits_for_background_work()
    {
        var dispatcher = ServiceDispatcher.Of(tw.World);
        dispatcher.AwaitsBackgroundWork = false;
        // Holds the work back until the test releases it; the 30 second limit on the wait keeps a
        // failed test from blocking a worker for ever.
        using var release = new ManualResetEventSlim();
        int answeredAt = -1;
        dispatcher.RunInBackground(
            _ =>
            {
                release.Wait(TimeSpan.FromSeconds(30));
                return Task.FromResult(1);
            },
            TimeSpan.FromSeconds(30),
            _ => answeredAt = tw.World.Time.FrameCount);

        // Three frames finish while the work is still blocked; a loop that waited for it would be
        // stuck here until the work's own wait ran out.
        tw.World.RunFrames(3);
        Assert.Equal(-1, answeredAt);

        release.Set();
        Assert.True(tw.World.PumpUntil(() => answeredAt > 0, 20000));
        Assert.True(answeredAt > 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Work_runs_even_when_its_timeout_has_passed_before_a_worker_takes_it(bool awaited)
    {
        // A timeout of nothing has passed before any worker can start the work, as a loaded machine does with a short one.
        var dispatcher = ServiceDispatcher.Of(tw.World);
        // Both modes must start the work even though its time is already up.
        dispatcher.AwaitsBackgroundWork = awaited;
        bool toldTimeUp = false;
        string? answer = null;
        dispatcher.RunInBackground(
            cancel =>
            {
                // The token is already cancelled when the work begins; the work only notes this
                // and still returns a result, which must reach the callback as a success.
                toldTimeUp = cancel.IsCancellationRequested;
                return Task.FromResult("answered");
            },
            TimeSpan.Zero,
            t => answer = t.IsCompletedSuccessfully ? t.Result : "dropped unrun");

        Assert.True(tw.World.PumpUntil(() => answer != null, 20000));
        Assert.Equal("answered", answer);
        Assert.True(toldTimeUp, "the work was not told its time was up");
    }

    [Fact]
    public void Awaited_work_that_ignores_its_timeout_answers_as_timed_out()
    {
        var dispatcher = ServiceDispatcher.Of(tw.World);
        // With a 50 ms timeout and this short grace the tick can give up early, long before the
        // work's own 30 second wait ends.
        dispatcher.AwaitGrace = TimeSpan.FromMilliseconds(100);
        using var never = new ManualResetEventSlim();
        Task<int>? ended = null;
        dispatcher.RunInBackground(
            _ =>
            {
                // The work never looks at its cancellation token, so the timeout alone cannot end
                // it.
                never.Wait(TimeSpan.FromSeconds(30));
                return Task.FromResult(1);
            },
            TimeSpan.FromMilliseconds(50),
            t => ended = t);

        tw.World.Tick();
        // Set only after the tick has given up, so the worker left behind can finish instead of
        // waiting out its 30 seconds.
        never.Set();

        Assert.NotNull(ended);
        // The callback receives a cancelled task rather than the 1 the work returns later, so
        // callers must check the task before reading Result.
        Assert.True(ended.IsCanceled);
        Assert.Contains(tw.LogLines.Warnings, w => w.Contains("ignored its timeout", StringComparison.Ordinal));
    }
}
