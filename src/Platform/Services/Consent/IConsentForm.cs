namespace Platform.Services.Consent;

/// <summary>Shows the consent choice and reports it once: true when the user agreed to personalised ads.</summary>
public interface IConsentForm
{
    bool IsShowing { get; }

    void Show(Action<bool> chosen);
}
