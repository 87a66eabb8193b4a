/*
 * Turns notification rows into calls on a platform object that does the real sending. The routine
 * from Initialize must be run first: it creates the platform and registers the channel, and until
 * then the clear and send calls here do nothing. RegisterNotifications then clears, picks a row
 * per group and passes it through Try to ScheduleRemindOpenGame, which works out the first firing
 * and hands over to ScheduledNotificationRepeat. The test and free-stuff methods reach the
 * platform through the same two sending methods. The platform field is the state they share.
 */
using System.Globalization;
using Game.Core.Helpers;
using Game.Data;
using Platform.Logging;

namespace Game.Services.Notifications;

/// <summary>
/// The reminder scheduler. Each time the game goes to the background it cancels everything, then schedules one
/// repeating reminder per group of notification rows (a row of the group picked at random, under the group's id),
/// first firing at the row's time of day, today or else tomorrow. Returning cancels everything. One group's failure
/// is logged and the other groups are still scheduled. Local time comes from the game's wall clock.
/// </summary>
public sealed class LocalNotificationManager
{
    /// <summary>
    /// Initialize registers this id and the schedulers here name it in their notices, so both sides
    /// must keep using the same value.
    /// </summary>
    public const string ChannelId = "game_channel0";
    public const string ChannelTitle = "Default Game Channel";
    public const string ChannelDescription = "Generic notifications";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";
    public const int TIME_DELTA_THRESHOLD_IN_MINUTES = 5;

    /// <summary>
    /// Held as a factory so that constructing the manager creates no platform; Initialize calls it.
    /// </summary>
    private readonly Func<ILocalNotificationPlatform> createPlatform;
    /// <summary>
    /// Called anew on each registration, so the reminders follow the rows as they stand at that
    /// moment.
    /// </summary>
    private readonly Func<IReadOnlyList<Notify>> rows;

    /// <summary>
    /// Null until the routine from Initialize starts running; callers here use a null-conditional
    /// call, so an early one is dropped without an error.
    /// </summary>
    public ILocalNotificationPlatform? _notificationPlatform;

    /// <param name="createPlatform">Makes the machine's platform when the scheduler initialises.</param>
    /// <param name="rows">The notification rows; the data manager's by default.</param>
    public LocalNotificationManager(Func<ILocalNotificationPlatform> createPlatform, Func<IReadOnlyList<Notify>>? rows = null)
    {
        ArgumentNullException.ThrowIfNull(createPlatform);
        this.createPlatform = createPlatform;
        // The lambda puts off touching DataManager.Instance until the rows are first asked for.
        this.rows = rows ?? (static () => DataManager.Instance.Notify);
    }

    public bool IsInitialized { get; private set; }

    private static DateTime Now => WallClock.Provider.GetLocalNow().DateTime;

    /// <summary>
    /// An iterator: calling it runs nothing, and the work starts when a routine runner first
    /// advances it.
    /// </summary>
    public IEnumerator<object?> Initialize()
    {
        if (IsInitialized)
        {
            Log.Error("NotificationsManager already initialized.");
            yield break;
        }

        // Set before the platform is made and before permission is asked, so it means "started",
        // not "permission granted".
        IsInitialized = true;
        _notificationPlatform = createPlatform();
        _notificationPlatform.RegisterChannel(ChannelId, ChannelTitle, ChannelDescription);
        yield return _notificationPlatform.RequestNotificationPermission();
    }

    public void RegisterNotifications()
    {
        // Clearing first makes a repeated registration replace the earlier reminders instead of
        // adding to them.
        ClearNotifications();
        Log.Info("PushNotification Register");
        foreach (var group in rows().GroupBy(static r => r.GroupId))
        {
            var members = group.ToList();
            // Drawn again at each registration, so a group with several rows can change its text
            // and time. GroupBy yields no empty groups, but the index relies on RandomInt never
            // returning Count.
            var row = members[GlobalFunction.RandomInt(0, members.Count)];
            Try(ScheduleRemindOpenGame, row);
        }
    }

    public void ClearNotifications()
    {
        CheckForLaunchingNotification();
        Log.Info("PushNotification Clear");
        _notificationPlatform?.PerformClearNotifications();
    }

    /// <summary>The desktop cannot open the game from a notice, so no notice ever launched it.</summary>
    public static void CheckForLaunchingNotification()
    {
        Log.Info("PushNotification CheckForLaunchingNotification");
        Log.Info("notificationIntentData = null");
    }

    public void ScheduleRemindOpenGame(Notify row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Log.Info("Schedule RemindOpenGame");
        var now = Now;
        // DeliveryTime counts seconds from local midnight: 72000 gives 20:00. At 19:59 that is
        // still today; at exactly 20:00 the comparison below already moves it to tomorrow.
        var first = now.Date.AddSeconds(row.DeliveryTime);
        if (first <= now)
        {
            first = first.AddDays(1);
        }

        // Interval is in seconds, so 86400 repeats daily. The group id becomes the notice id.
        ScheduledNotificationRepeat(row.Title, row.Message, first, TimeSpan.FromSeconds(row.Interval), ChannelId, SmallIcon, LargeIcon, nameof(NotificationType.RemindOpen), row.GroupId);
    }

    public void ScheduledNotificationRepeat(string title, string message, DateTime deliveryTime, TimeSpan interval, string channelId, string smallIcon, string largeIcon, string type, int id)
    {
        // Title and message are escaped for the log line only; the platform gets them unchanged.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PushNotification Send notification Repeat - Title '{0}', Message '{1}', at '{2}', repeat '{3}'", LogText.Escape(title), LogText.Escape(message), deliveryTime, interval));
        _notificationPlatform?.PerformSendRepeatingNotification(title, message, deliveryTime, interval, channelId, smallIcon, largeIcon, type, id);
    }

    public void ScheduledNotification(string title, string message, DateTime deliveryTime, string channelId, string smallIcon, string largeIcon, string type) =>
        _notificationPlatform?.PerformSendNotification(title, message, deliveryTime, channelId, smallIcon, largeIcon, type);

    public void ScheduleTestNotification() =>
        ScheduledNotification("title", "desc", Now.AddSeconds(5), ChannelId, SmallIcon, LargeIcon, nameof(NotificationType.Test));

    public void ScheduleTestRepeat()
    {
        var now = Now;
        // Cut down to the full hour: at 14:37:20 the start is 14:00:00, which puts the one-minute
        // repeats on whole minutes.
        var start = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, now.Kind);
        ScheduledNotificationRepeat("Test Repeat", "Test Repeat", start, TimeSpan.FromMinutes(1), ChannelId, SmallIcon, LargeIcon, nameof(NotificationType.Test), 1);
    }

    public void ScheduleFreeStuff()
    {
        Log.Info("Schedule FreeStuff");
        var now = Now;
        var at = now.Date.AddHours(11);
        // Same rule as for the reminders: at 11:00 sharp or later, the first firing is tomorrow.
        if (at <= now)
        {
            at = at.AddDays(1);
        }

        ScheduledNotificationRepeat("title", "desc", at, TimeSpan.FromDays(1), ChannelId, SmallIcon, LargeIcon, nameof(NotificationType.FreeStuff), 1);
    }

    public static bool IsNotTooCloseTime(DateTime deliveryTime)
    {
        var now = Now;
        Log.Info("Check Time Delivery Now = " + now.ToString(CultureInfo.InvariantCulture) + " Delivery Time = " + deliveryTime.ToString(CultureInfo.InvariantCulture));
        // Strictly more than the threshold: at 10:00:00 a delivery at 10:05:00 gives false and one
        // at 10:05:01 gives true.
        return deliveryTime > now.AddMinutes(TIME_DELTA_THRESHOLD_IN_MINUTES);
    }

    public static void Try(Action<Notify> action, Notify row)
    {
        // Checked outside the try, so a null action throws to the caller, while an exception from
        // the action itself is only logged.
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action(row);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Notification");
        }
    }

    public static void Try(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Notification");
        }
    }
}
