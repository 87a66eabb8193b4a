namespace Platform.Services.Review;

/// <summary>The handle of a granted review request: what launching the review flow needs.</summary>
public sealed class ReviewInfo
{
    public ReviewInfo(DateTime requestedAtUtc) => RequestedAtUtc = requestedAtUtc;

    public DateTime RequestedAtUtc { get; }
}
