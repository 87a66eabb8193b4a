namespace Platform.Hosting;

/// <summary>Choices made on the command line that modules honour (a world service; absent in tests unless set).</summary>
public sealed class LaunchOptions
{
    /// <summary>The folder for saves, settings and logs in place of the user's own data folder; null for the default.</summary>
    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }
}
