/*
 * Values of LastFetchInfo's status; a fetch refused while throttled goes to Failure without
 * passing through Pending.
 */
namespace Platform.Services.Backend;

public enum LastFetchStatus
{
    NoFetchYet,
    Success,
    Failure,
    Pending,
}
