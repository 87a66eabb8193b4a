using System.Net;

namespace Platform.Services.Backend;

/// <summary>
/// Remote values from an HTTP GET answering a JSON object. 429 is a throttle (its Retry-After, else a minute);
/// any other status but 200 is a failure.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource, IDisposable
{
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
            using var response = await client.GetAsync(Url, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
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

            string text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            return RemoteConfigJson.Parse(text, Url.ToString());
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

    public void Dispose() => client.Dispose();
}
