namespace Platform.Services.Consent;

/// <summary>How the local consent service answers: the situations the game must survive.</summary>
public enum ConsentScenario
{
    /// <summary>No form is needed (the desktop default); ads may be requested.</summary>
    NotRequired,

    /// <summary>The form is shown until a choice is kept; then ads may be requested.</summary>
    Required,

    /// <summary>The consent information cannot be updated.</summary>
    UpdateError,

    /// <summary>The form is needed but fails to load.</summary>
    FormError,

    /// <summary>The answer is clean but ads may not be requested.</summary>
    Denied,
}
