/*
 * Runs WebRequests against a LoopbackServer that gives a scripted reply and checks the WebResult:
 * its status code, its error text and, for the asynchronous call, the thread and frame of the
 * answer. GetBlocking returns the result to its caller, while Get passes it to a callback that
 * arrives as the test pumps the world's frames. xUnit makes a new instance of the class for each
 * test case, so no two cases share the TestWorld, and Dispose ends it afterwards.
 */
using Platform.Services.Network;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class WebRequestsTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Theory]
    [InlineData(204)]
    [InlineData(200)]
    [InlineData(500)]
    public void The_blocking_read_reports_the_status_code(int status)
    {
        // Only the 200 reply carries a body, as HTTP allows none on a 204. The 500 case shows that
        // an error status comes back as a result and not as an exception.
        using var server = new LoopbackServer(new LoopbackServer.Reply(status, status == 200 ? "<html>portal</html>" : string.Empty));
        using var web = new WebRequests(tw.World);

        var result = web.GetBlocking(server.Url("/generate_204"), TimeSpan.FromSeconds(30));

        Assert.Equal(status, result.StatusCode);
        // The whole list is compared, so a second request, such as a retry after the 500, would
        // fail here.
        Assert.Equal(["/generate_204"], server.Paths);
    }

    [Fact]
    public void The_blocking_read_of_a_hanging_server_gives_up_at_its_timeout()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.HangForever);
        using var web = new WebRequests(tw.World);

        // The cap only turns a read that never gives up into a failure; a read that honours its timeout ends long before.
        WebResult result = default;
        // A background thread cannot keep the test process alive if the read hangs, and a
        // successful Join makes its write to result visible here.
        var reader = new Thread(() => result = web.GetBlocking(server.Url("/generate_204"), TimeSpan.FromMilliseconds(300))) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(60)), "the read never gave up");

        Assert.False(result.HasResponse);
        Assert.Contains("timed out after 0.3 s", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_connection_has_no_status_and_says_why()
    {
        Uri closed;
        using (var server = new LoopbackServer(new LoopbackServer.Reply(204)))
        {
            // The address is taken while the server is up; leaving the block disposes the server,
            // so the request then finds nothing listening there.
            closed = server.Url("/generate_204");
        }

        using var web = new WebRequests(tw.World);
        var result = web.GetBlocking(closed, TimeSpan.FromSeconds(2));
        Assert.Equal(0, result.StatusCode);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void The_asynchronous_get_answers_on_the_main_thread_in_a_later_frame()
    {
        using var server = new LoopbackServer(new LoopbackServer.Reply(204));
        using var web = new WebRequests(tw.World);
        int mainThread = Environment.CurrentManagedThreadId;
        WebResult? result = null;
        // No managed thread has the id -1, so a callback that never set it could not pass.
        int thread = -1;
        int askedAt = tw.World.Time.FrameCount;
        int answeredAt = -1;

        web.Get(server.Url("/generate_204"), TimeSpan.FromSeconds(30), r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
            answeredAt = tw.World.Time.FrameCount;
        });

        // Frames are pumped on this thread, which is why the callback's thread must equal
        // mainThread. The later check is strict, so an answer given inside Get itself, in the
        // asking frame, would fail.
        Assert.True(tw.World.PumpUntil(() => result != null));
        Assert.Equal(204, result!.Value.StatusCode);
        Assert.Equal(mainThread, thread);
        Assert.True(answeredAt > askedAt);
    }

    [Fact]
    public void Offline_reachability_reports_none()
    {
        Assert.Equal(NetworkReachability.NotReachable, new SystemReachability(offline: true).Reachability);
    }
}
