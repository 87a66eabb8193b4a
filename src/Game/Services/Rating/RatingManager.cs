using System.Globalization;
using Game.Core.Singletons;
using Game.Data.Profile;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Routines;
using Platform.Services.Review;

namespace Game.Services.Rating;

/// <summary>
/// Runs the store's review flow once per profile, after the player said yes in the rating popup. A flow that reaches
/// its end is recorded in the profile (<see cref="UserInfo.HasReviewed"/>) and never asked for again; a store error
/// ends it with an error line and leaves the record as it was. The remote switch "rating_popup" off stops it all.
/// </summary>
public sealed class RatingManager : PersistentSingleton<RatingManager>
{
    /// <summary>Logged when the review flow is asked for.</summary>
    public const string RequestingReviewLog = "ReviewManager - Requesting review flow...";

    /// <summary>The store review client, taken from the world at creation.</summary>
    public IStoreReview? reviewManager;

    /// <summary>The handle of the last granted review request.</summary>
    public ReviewInfo? playReviewInfo;

    /// <summary>True while a flow runs, so a second OK in the meantime starts no second flow.</summary>
    public bool IsReviewing { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        reviewManager = World.GetService<IStoreReview>();
    }

    public void RequestReview()
    {
        var user = UserInfo.Instance;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ReviewManager ==> {0}", user.CurrentLevel));
        if (!user.HasReviewed && HV_Data.IsRating && !IsReviewing)
        {
            StartRoutine(Review());
        }
    }

    public IEnumerator<object?> Review()
    {
        Log.Info(RequestingReviewLog);
        if (reviewManager is not { } store)
        {
            Log.Error("Review request failed: " + ReviewErrorCode.PlayStoreNotFound);
            yield break;
        }

        IsReviewing = true;
        try
        {
            bool requested = false;
            ReviewInfo? info = null;
            var error = ReviewErrorCode.NoError;
            store.RequestReviewFlow((answer, code) =>
            {
                info = answer;
                error = code;
                requested = true;
            });
            yield return Wait.Until(() => requested);
            if (error != ReviewErrorCode.NoError || info == null)
            {
                Log.Error("Review request failed: " + (error == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestingFlow : error));
                yield break;
            }

            playReviewInfo = info;
            bool launched = false;
            store.LaunchReviewFlow(info, code =>
            {
                error = code;
                launched = true;
            });
            yield return Wait.Until(() => launched);
            if (error != ReviewErrorCode.NoError)
            {
                Log.Error("Review launch failed: " + error);
                yield break;
            }

            UserInfo.Instance.HasReviewed = true;
            Log.Info("Review prompt displayed successfully!");
        }
        finally
        {
            IsReviewing = false;
        }
    }
}
