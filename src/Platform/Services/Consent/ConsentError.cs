namespace Platform.Services.Consent;

/// <summary>Why a consent step failed.</summary>
public sealed record ConsentError(int ErrorCode, string Message);
