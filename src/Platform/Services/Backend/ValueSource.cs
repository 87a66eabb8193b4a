namespace Platform.Services.Backend;

/// <summary>Where a remote-configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Nobody set the key: the backend's built-in 0, false or empty text.</summary>
    StaticValue,

    /// <summary>The app's own defaults.</summary>
    DefaultValue,

    /// <summary>The server, through the last activated fetch.</summary>
    RemoteValue,
}
