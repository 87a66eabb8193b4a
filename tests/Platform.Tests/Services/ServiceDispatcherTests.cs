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
        int mainThread = Environment.CurrentManagedThreadId;
        tw.World.Tick();
        dispatcher.Post(() => ran.Add(("first", tw.World.Time.FrameCount, Environment.CurrentManagedThreadId)));
        dispatcher.Post(() => ran.Add(("second", tw.World.Time.FrameCount, Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);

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
        dispatcher.Post(() => throw new InvalidOperationException("broken service"));
        dispatcher.Post(() => later = true);
        tw.World.Tick();
        Assert.True(later);
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("broken service", StringComparison.Ordinal));
    }
}
