namespace Platform.Services.Consent;

/// <summary>The parameters of a consent-information update.</summary>
public sealed class ConsentRequest
{
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>On the listed test devices only, answer as if the device were in this region.</summary>
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
