/*
 * Classifies why a fetch failed; None comes first, making it the default.
 */
namespace Platform.Services.Backend;

public enum FetchFailureReason
{
    None,
    Invalid,
    Throttled,
    Error,
}
