namespace Game.Services.Notifications;

/// <summary>
/// What the reminder scheduler needs of the machine's notifications: a channel, clearing everything, one-shot and
/// repeating notices (a repeating one under an id, updated in place when that id is already scheduled), and the
/// permission routine.
/// </summary>
public interface ILocalNotificationPlatform
{
    void RegisterChannel(string channelId, string title, string description);

    void PerformClearNotifications();

    void PerformSendNotification(string title, string message, DateTime deliveryTime, string channelId, string smallIcon, string largeIcon, string type);

    void PerformSendRepeatingNotification(string title, string message, DateTime deliveryTime, TimeSpan interval, string channelId, string smallIcon, string largeIcon, string type, int id);

    /// <summary>A frame-stepped routine that ends once the player has answered (at once where none is asked).</summary>
    IEnumerator<object?> RequestNotificationPermission();
}
