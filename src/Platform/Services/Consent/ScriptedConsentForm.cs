namespace Platform.Services.Consent;

/// <summary>A consent form for tests: it stays up until the test answers it.</summary>
public sealed class ScriptedConsentForm : IConsentForm
{
    private Action<bool>? pending;

    public bool IsShowing => pending != null;

    public int Shown { get; private set; }

    public void Show(Action<bool> chosen)
    {
        pending = chosen ?? throw new ArgumentNullException(nameof(chosen));
        Shown++;
    }

    /// <summary>The user's choice; the form closes.</summary>
    public void Answer(bool personalised)
    {
        var chosen = pending ?? throw new InvalidOperationException("The consent form is not showing.");
        pending = null;
        chosen(personalised);
    }
}
