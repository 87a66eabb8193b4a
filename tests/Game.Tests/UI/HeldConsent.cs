using Platform.Services.Consent;

namespace Game.Tests.UI;

/// <summary>A consent service that never answers, so the ads start-up never reports and the loading screen is on its own.</summary>
public sealed class HeldConsent : IConsentService
{
    public bool CanRequestAds => false;

    public void Update(ConsentRequest request, Action<ConsentError?> done)
    {
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done)
    {
    }
}
