namespace Platform.Services.Ads;

/// <summary>What the network reports of the application: in front of the player, or sent to the background (minimised).</summary>
public enum AppState
{
    Foreground,
    Background,
}
