/*
 * Performs GETs through one shared HttpClient, either blocking the caller or on a worker with the
 * answer handed back by the world's dispatcher. Both paths turn timeouts and connection failures
 * into a result instead of an exception, so callers test the status code. An HTTP error such as
 * 404 still counts as an answer and keeps its code.
 */
namespace Platform.Services.Network;

/// <summary>Web GETs over <see cref="HttpClient"/>; a timeout or a failed connection gives status 0 with its reason.</summary>
public sealed class WebRequests : IWebRequests, IDisposable
{
    /// <summary>
    /// The client's own limit is off because each request carries its own cancellation token; the
    /// default limit would cut short any longer timeout.
    /// </summary>
    private readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly ServiceDispatcher dispatcher;

    public WebRequests(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        dispatcher = ServiceDispatcher.Of(world);
    }

    public WebResult GetBlocking(Uri url, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            // Returns once the headers are in; the body is never read, and disposing the response
            // releases it.
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            return new WebResult((int)response.StatusCode, null);
        }
        catch (OperationCanceledException)
        {
            return TimedOut(timeout);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or NotSupportedException)
        {
            return new WebResult(0, e.Message);
        }
    }

    public void Get(Uri url, TimeSpan timeout, Action<WebResult> done)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(done);
        // Expected failures become results inside the work. The last argument covers a task
        // without a result, such as one cancelled before it started, because reading Result there
        // would throw inside the callback.
        dispatcher.RunInBackground(
            async cancel =>
            {
                try
                {
                    using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                    return new WebResult((int)response.StatusCode, null);
                }
                catch (OperationCanceledException)
                {
                    return TimedOut(timeout);
                }
                catch (Exception e) when (e is HttpRequestException or IOException or NotSupportedException)
                {
                    return new WebResult(0, e.Message);
                }
            },
            timeout,
            task => done(task.IsCompletedSuccessfully ? task.Result : TimedOut(timeout)));
    }

    private static WebResult TimedOut(TimeSpan timeout) =>
        new(0, "timed out after " + timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");

    public void Dispose() => client.Dispose();
}
