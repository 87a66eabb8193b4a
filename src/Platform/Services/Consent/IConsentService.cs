namespace Platform.Services.Consent;

/// <summary>
/// The consent service. Answers reach the caller on the main thread, never before the next frame; a null error is
/// success.
/// </summary>
public interface IConsentService
{
    /// <summary>True once the user's consent allows ad requests.</summary>
    bool CanRequestAds { get; }

    void Update(ConsentRequest request, Action<ConsentError?> done);

    /// <summary>Answers at once when no form is required, else when the user dismisses it.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done);
}
