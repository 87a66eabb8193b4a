using System.Net;

namespace Platform.Services.Backend;

/// <summary>
/// Remote values from an HTTP GET answering a JSON object. 429 is a throttle (its Retry-After, else a minute);
/// any other status but 200 is a failure. A remote config is a few kilobytes, so an answer above
/// <see cref="MaxBodyBytes"/> is refused as it streams in, before it can take the game's memory.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource, IDisposable
{
    /// <summary>The largest answer read: a remote config is a few kilobytes.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    private static readonly TimeSpan DefaultRetry = TimeSpan.FromMinutes(1);
    private readonly HttpClient client;

    public HttpRemoteConfigSource(Uri url, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        client = new HttpClient { Timeout = timeout };
    }

    public Uri Url { get; }

    public async Task<RemoteFetchResponse> FetchAsync(CancellationToken cancellation)
    {
        try
        {
            using var response = await client.GetAsync(Url, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var retry = response.Headers.RetryAfter;
                var wait = retry?.Delta ?? (retry?.Date is { } date ? date - DateTimeOffset.UtcNow : DefaultRetry);
                return RemoteFetchResponse.Throttled(wait > TimeSpan.Zero ? wait : DefaultRetry);
            }

            if (response.StatusCode != HttpStatusCode.OK)
            {
                return RemoteFetchResponse.Failed("the server answered " + (int)response.StatusCode);
            }

            if (response.Content.Headers.ContentLength > MaxBodyBytes)
            {
                return TooLarge();
            }

            string? text = await ReadLimited(response.Content, cancellation).ConfigureAwait(false);
            return text == null ? TooLarge() : RemoteConfigJson.Parse(text, Url.ToString());
        }
        catch (HttpRequestException e)
        {
            return RemoteFetchResponse.Failed("the request failed: " + e.Message);
        }
        catch (TaskCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return RemoteFetchResponse.Failed("the request timed out");
        }
    }

    private static RemoteFetchResponse TooLarge() =>
        RemoteFetchResponse.Failed("the answer is larger than " + (MaxBodyBytes / 1024) + " KB");

    /// <summary>The body as text, or null as soon as it grows past the limit.</summary>
    private static async Task<string?> ReadLimited(HttpContent content, CancellationToken cancellation)
    {
        using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxBodyBytes)
            {
                return null;
            }

            body.Write(buffer, 0, read);
        }

        return System.Text.Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    public void Dispose() => client.Dispose();
}
