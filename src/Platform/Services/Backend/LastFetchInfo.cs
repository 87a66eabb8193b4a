namespace Platform.Services.Backend;

/// <summary>What the last fetch did: its status, why it failed, when it ended and until when fetches are throttled.</summary>
public readonly record struct LastFetchInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTimeOffset FetchTime,
    DateTimeOffset ThrottledEndTime);
