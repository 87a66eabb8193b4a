using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 with a free port, answering each request as <see cref="Answer"/> says: a status
/// with a body and headers, or a hang that lasts until the server is disposed. No test needs the internet.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;

    public LoopbackServer(Reply answer)
    {
        Answer = answer;
        int port = FreePort();
        BaseUrl = new Uri("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/");
        listener.Prefixes.Add(BaseUrl.ToString());
        listener.Start();
        loop = Task.Run(Serve);
    }

    public Uri BaseUrl { get; }

    public Reply Answer { get; set; }

    public int Requests => Volatile.Read(ref requests);

    public List<string> Paths { get; } = [];

    public Uri Url(string path) => new(BaseUrl, path);

    private static int FreePort()
    {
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
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            Interlocked.Increment(ref requests);
            lock (Paths)
            {
                Paths.Add(context.Request.Url!.AbsolutePath);
            }

            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var reply = Answer;
        try
        {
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

            byte[] body = Encoding.UTF8.GetBytes(reply.Body);
            if (reply.Status != 204 && body.Length > 0)
            {
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }

            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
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
    public sealed record Reply(int Status, string Body = "", bool Hang = false)
    {
        public static readonly Reply HangForever = new(0, string.Empty, true);

        public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

        public static Reply Json(string body) => new(200, body);
    }
}
