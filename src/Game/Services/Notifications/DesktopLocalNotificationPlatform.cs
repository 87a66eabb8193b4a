using Platform.Logging;
using Platform.Services.Notifications;

namespace Game.Services.Notifications;

/// <summary>
/// The desktop's local notifications. The desktop has no scheduler that outlives the game, so the game holds the
/// schedule itself: while it runs (minimised, as a rule) <see cref="DeliverDue"/> shows each notice that has come due
/// through the desktop notifier, and a repeating one then waits for its next time. Nothing is delivered once the game
/// has exited, and no permission is asked for.
/// </summary>
public sealed class DesktopLocalNotificationPlatform : ILocalNotificationPlatform
{
    private readonly IDesktopNotifier notifier;
    private readonly List<ScheduledNotice> notices = [];

    public DesktopLocalNotificationPlatform(IDesktopNotifier notifier)
    {
        ArgumentNullException.ThrowIfNull(notifier);
        this.notifier = notifier;
    }

    /// <summary>The notices held now, in the order they were sent.</summary>
    public IReadOnlyList<ScheduledNotice> Notices => notices;

    public string? ChannelId { get; private set; }

    public void RegisterChannel(string channelId, string title, string description)
    {
        ChannelId = channelId;
        Log.Info("Notification channel '" + LogText.Escape(channelId) + "': " + LogText.Escape(title) + " (" + LogText.Escape(description) + ")");
    }

    public void PerformClearNotifications() => notices.Clear();

    public void PerformSendNotification(string title, string message, DateTime deliveryTime, string channelId, string smallIcon, string largeIcon, string type)
    {
        Log.Info("Desktop PerformSendNotification");
        notices.Add(new ScheduledNotice { Title = title, Message = message, ChannelId = channelId, Type = type, FireTime = deliveryTime });
    }

    public void PerformSendRepeatingNotification(string title, string message, DateTime deliveryTime, TimeSpan interval, string channelId, string smallIcon, string largeIcon, string type, int id)
    {
        Log.Info("Desktop PerformSendRepeatingNotification");
        var notice = new ScheduledNotice { Title = title, Message = message, ChannelId = channelId, Type = type, Id = id, Interval = interval, FireTime = deliveryTime };
        var status = GetStatus(id);
        Log.Info("PushNotification " + status);
        switch (status)
        {
            case NotificationStatus.Unknown:
                notices.Add(notice);
                break;
            case NotificationStatus.Scheduled:
                notices[notices.FindIndex(n => n.Id == id)] = notice;
                break;
            default:
                break;
        }
    }

    public IEnumerator<object?> RequestNotificationPermission()
    {
        yield break;
    }

    public NotificationStatus GetStatus(int id)
    {
        var notice = notices.Find(n => n.Id == id);
        return notice == null ? NotificationStatus.Unknown : notice.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    /// <summary>
    /// Shows every notice due at <paramref name="now"/> (local time). A repeating notice moves on to its first time
    /// after now, so a long absence brings one notice, not a burst of missed ones.
    /// </summary>
    public int DeliverDue(DateTime now)
    {
        int shown = 0;
        foreach (var notice in notices)
        {
            if (notice.Delivered || notice.FireTime > now)
            {
                continue;
            }

            notifier.Show(notice.Title, notice.Message, notice.Type);
            shown++;
            if (notice.Interval > TimeSpan.Zero)
            {
                long missed = ((now - notice.FireTime).Ticks / notice.Interval.Ticks) + 1;
                notice.FireTime += TimeSpan.FromTicks(notice.Interval.Ticks * missed);
            }
            else
            {
                notice.Delivered = true;
            }
        }

        return shown;
    }
}
