using Platform.Logging;

namespace Platform.Services.Review;

/// <summary>
/// The desktop has no store to rate the game in: the request and the launch are logged and succeed, unless a test set
/// <see cref="RequestError"/> or <see cref="LaunchError"/> to play a store that fails.
/// </summary>
public sealed class LocalStoreReview : IStoreReview
{
    private readonly World world;

    public LocalStoreReview(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public ReviewErrorCode RequestError { get; set; }

    public ReviewErrorCode LaunchError { get; set; }

    /// <summary>How many review flows were launched to their end.</summary>
    public int Launched { get; private set; }

    public void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var error = RequestError;
        ServiceDispatcher.Of(world).Post(() => done(error == ReviewErrorCode.NoError ? new ReviewInfo(DateTime.UtcNow) : null, error));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(done);
        var error = LaunchError;
        ServiceDispatcher.Of(world).Post(() =>
        {
            if (error == ReviewErrorCode.NoError)
            {
                Launched++;
                Log.Info("Store review: the desktop has no store; the player's review is taken as given.");
            }

            done(error);
        });
    }
}
