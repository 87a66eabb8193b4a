namespace Game.Services.Notifications;

/// <summary>What a notice invites to; its name travels with the notice as its intent data.</summary>
public enum NotificationType
{
    Test = 0,
    RemindOpen = 1,
    FreeStuff = 2,
}
