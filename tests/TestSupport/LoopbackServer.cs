using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 with a free port, answering each request as <see cref="Answer"/> says: a status
/// with a body and headers, a body that never ends, a hang that lasts until the server is disposed, or an answer held
/// back until the test lets it go. No test needs the internet.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;
    private long endlessBytes;

    public LoopbackServer(Reply answer)
    {
        Answer = answer;
        int port = FreePort();
        BaseUrl = new Uri("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/");
        // The prefix must be added before Start and must end in a slash, which BaseUrl does.
        listener.Prefixes.Add(BaseUrl.ToString());
        listener.Start();
        loop = Task.Run(Serve);
    }

    public Uri BaseUrl { get; }

    public Reply Answer { get; set; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>
    /// Serve adds to this under a lock on the list itself; code that reads it while requests are
    /// still arriving needs the same lock.
    /// </summary>
    public List<string> Paths { get; } = [];

    public Uri Url(string path) => new(BaseUrl, path);

    /// <summary>How much of an endless body has been sent so far.</summary>
    public long EndlessBytesSent => Interlocked.Read(ref endlessBytes);

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe is stopped before returning so that
        // the listener can bind that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending call throw, which is how the loop ends
                // during Dispose.
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Counted before the reply starts, so a client that has its answer is already included
            // in Requests.
            Interlocked.Increment(ref requests);
            lock (Paths)
            {
                Paths.Add(context.Request.Url!.AbsolutePath);
            }

            // Not awaited, so a hanging or endless reply doesn't keep later requests from being
            // accepted.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var reply = Answer;
        try
        {
            if (reply.HeldUntil is { } release)
            {
                await release.WaitAsync(stop.Token).ConfigureAwait(false);
            }

            if (reply.Hang)
            {
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                return;
            }

            context.Response.StatusCode = reply.Status;
            foreach (var (name, value) in reply.Headers)
            {
                context.Response.AddHeader(name, value);
            }

            if (reply.Endless)
            {
                // A body that never ends, in chunks, until the client gives up or the server stops.
                context.Response.SendChunked = true;
                byte[] chunk = Encoding.UTF8.GetBytes(new string(' ', 64 * 1024));
                while (!stop.IsCancellationRequested)
                {
                    await context.Response.OutputStream.WriteAsync(chunk, stop.Token).ConfigureAwait(false);
                    Interlocked.Add(ref endlessBytes, chunk.Length);
                }

                return;
            }

            byte[] body = Encoding.UTF8.GetBytes(reply.Body);
            if (reply.Status != 204 && body.Length > 0)
            {
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }

            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelled first so running replies let go, then the listener stops, which ends Serve.
        // The wait for Serve is capped at two seconds, and the token source goes last because
        // Serve and the replies use it.
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }

        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    /// <summary>One way of answering.</summary>
    public sealed record Reply(int Status, string Body = "", bool Hang = false, bool Endless = false)
    {
        public static readonly Reply HangForever = new(0, string.Empty, true);

        /// <summary>200 with a body that never ends.</summary>
        public static readonly Reply EndlessBody = new(200, string.Empty, Endless: true);

        public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

        /// <summary>When set, the answer waits until this task ends (or the server stops).</summary>
        public Task? HeldUntil { get; init; }

        public static Reply Json(string body) => new(200, body);
    }
}
