/*
 * On a listed test device, EEA makes ConsentService require a form; NotEEA leaves the scenario to
 * decide.
 */
namespace Platform.Services.Consent;

public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}
