namespace Platform.Services.Ads;

public enum FullScreenAdState
{
    /// <summary>Loaded and not yet shown.</summary>
    Ready,

    Showing,

    /// <summary>Shown and closed; a full-screen ad shows once.</summary>
    Closed,

    Destroyed,
}
