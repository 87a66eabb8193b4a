namespace Platform.Services.Backend;

/// <summary>The answer of the analytics backend's dependency check; only <see cref="Available"/> lets it start.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
