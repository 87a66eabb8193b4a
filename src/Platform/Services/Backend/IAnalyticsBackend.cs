namespace Platform.Services.Backend;

/// <summary>
/// The analytics and remote-configuration backend. Answers reach the caller on the main thread, never before the
/// next frame.
/// </summary>
public interface IAnalyticsBackend
{
    /// <summary>The backend's remote configuration.</summary>
    RemoteConfigClient RemoteConfig { get; }

    /// <summary>Checks (and where it can, fixes) what the backend needs, then answers with the outcome.</summary>
    void CheckDependencies(Action<DependencyStatus> answer);

    /// <summary>Sends one event; only valid once the dependency check answered available.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>How long the app may stay idle before the next event starts a new session.</summary>
    void SetSessionTimeout(TimeSpan timeout);
}
