/*
 * Runs the store review flow against a LocalStoreReview registered in a test world. Each test sets
 * the store's errors or the remote switch first, then calls Review, which requests a review and
 * steps frames until the manager is idle. The outcome is read from the profile flag, the launch
 * count and the log.
 */
using Game.Data.Profile;
using Game.Services.Rating;
using Game.Services.RemoteConfig;
using Platform;
using Platform.Logging;
using Platform.Services.Review;
using TestSupport;

namespace Game.Tests.Services.Rating;

/// <summary>The store review flow: once per profile, recorded only when it reaches its end, off with the remote switch.</summary>
public sealed class RatingManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly LocalStoreReview store;

    public RatingManagerTests()
    {
        store = new LocalStoreReview(W);
        W.SetService<IStoreReview>(store);
    }

    private World W => test.World;

    private static UserInfo User => UserInfo.Instance;

    public void Dispose() => test.Dispose();

    private void Review()
    {
        RatingManager.Instance.RequestReview();
        // The flow spans frames, so they are stepped until it ends; one still reviewing after 30
        // frames fails here.
        Assert.True(W.RunUntil(() => !RatingManager.Instance.IsReviewing, maxFrames: 30));
    }

    [Fact]
    public void A_review_that_reaches_its_end_is_recorded_and_never_asked_for_again()
    {
        Review();
        Assert.True(User.HasReviewed);
        Assert.Equal(1, store.Launched);
        Assert.Contains("Review prompt displayed successfully!", test.LogLines.Messages(LogLevel.Info));

        Review();
        Assert.Equal(1, store.Launched);
    }

    /// <summary>
    /// The first row fails at the request; the second passes the request and fails at the launch,
    /// so each stage has its own error line.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.NoNetwork, ReviewErrorCode.NoError, "Review request failed: NoNetwork")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, "Review launch failed: ErrorLaunchingFlow")]
    public void A_store_error_ends_the_flow_with_its_line_and_leaves_the_review_unrecorded(ReviewErrorCode request, ReviewErrorCode launch, string line)
    {
        store.RequestError = request;
        store.LaunchError = launch;

        Review();

        Assert.False(User.HasReviewed);
        Assert.Contains(line, test.LogLines.Messages(LogLevel.Error));
    }

    [Fact]
    public void With_the_remote_switch_off_no_flow_starts()
    {
        HV_Data.IsRating = false;

        Review();

        Assert.False(User.HasReviewed);
        // HasReviewed is also false after a failed flow, so the missing request line is what
        // proves that none began.
        Assert.DoesNotContain(RatingManager.RequestingReviewLog, test.LogLines.Messages(LogLevel.Info));
    }
}
