namespace Game.Services.Notifications;

/// <summary>Where a notice of a given id stands.</summary>
public enum NotificationStatus
{
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
    Unavailable = 3,
}
