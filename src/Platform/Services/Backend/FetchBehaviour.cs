namespace Platform.Services.Backend;

/// <summary>How the in-memory remote-configuration source answers its next fetches.</summary>
public enum FetchBehaviour
{
    Succeed,
    Fail,
    Throttle,

    /// <summary>Never answers; the fetch ends only by its timeout.</summary>
    Hang,
}
