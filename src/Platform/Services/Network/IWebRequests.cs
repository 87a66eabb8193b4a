namespace Platform.Services.Network;

/// <summary>Plain web GETs whose body the caller does not need.</summary>
public interface IWebRequests
{
    /// <summary>Blocks the calling thread until the answer or the timeout.</summary>
    WebResult GetBlocking(Uri url, TimeSpan timeout);

    /// <summary>Answers on the main thread, never before the next frame.</summary>
    void Get(Uri url, TimeSpan timeout, Action<WebResult> done);
}
