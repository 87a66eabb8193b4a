namespace Platform.Services.Review;

/// <summary>How a step of the store's review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NoNetwork = 1,
    PlayStoreNotFound = 2,
    ErrorRequestingFlow = 3,
    ErrorLaunchingFlow = 4,
}
