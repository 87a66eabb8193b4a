namespace Platform.Services.Review;

/// <summary>
/// The store's in-app review client: a request for the review flow, then its launch with the request's handle. Each
/// step answers exactly once, on the main thread, in a later frame.
/// </summary>
public interface IStoreReview
{
    void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> done);

    void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done);
}
