/*
 * Checks the reminders that NotificationManager schedules when the game is paused, cancels on
 * return and delivers when due. The constructor installs a stepped clock and three reminder rows
 * before creating the manager. LoadData raises the event that lets the manager start, and
 * SetPaused moves the world to and from the background. Time passes only when a test sets or
 * advances the clock; a frame must then run before a due reminder is noticed.
 */
using System.Text.Json;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Model;
using Game.Services.Notifications;
using Platform;
using Platform.Objects;
using Platform.Services;
using Platform.Services.Notifications;
using TestSupport;

namespace Game.Tests.Services.Notifications;

/// <summary>Reminders scheduled when the game goes to the background, cancelled on return, and delivered while it waits.</summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Midnight UTC; the tests write times of day as offsets from it.
    /// </summary>
    private static readonly DateTimeOffset Day = new(2026, 3, 10, 0, 0, 0, TimeSpan.Zero);

    private readonly TestWorld test = new();
    /// <summary>
    /// Starts at 19:00, after the lunch reminder's time and before the evening one's.
    /// </summary>
    private readonly SteppedClock clock = new(Day.AddHours(19));
    private readonly NotificationManager manager;

    public NotificationTests()
    {
        // Set before the manager exists, so that it cannot read the real time.
        WallClock.Provider = clock;
        // Rows 1 and 2 share group 1, so three rows must produce only two reminders.
        DataManager.Instance.Notify =
        [
            Row("1", 1, 20, "Evening A"),
            Row("2", 1, 20, "Evening B"),
            Row("3", 2, 12, "Lunch"),
        ];
        var owner = new GameObject(nameof(NotificationManager));
        manager = owner.AddComponent<NotificationManager>();
        W.Tick();
    }

    private World W => test.World;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// DeliveryTime is seconds after midnight, so hour 20 becomes 72000; the interval of 86400
    /// seconds is one day.
    /// </summary>
    private static Notify Row(string id, int group, double hour, string title) =>
        new() { Id = id, Title = title, Message = title + "!", DeliveryTime = hour * 3600, Interval = 86400, GroupId = group };

    /// <summary>
    /// The manager creates its notification objects only after this event, and the tick lets it act
    /// on it.
    /// </summary>
    private void LoadData()
    {
        EventBus<InitAdEvent>.Raise(new InitAdEvent { loadDataCompleted = true });
        W.Tick();
    }

    /// <summary>
    /// Valid only after LoadData; until then DesktopPlatform is null.
    /// </summary>
    private IReadOnlyList<ScheduledNotice> Notices => manager.DesktopPlatform!.Notices;

    [Theory]
    [InlineData(19.0, "2026-03-10T20:00:00", "2026-03-11T12:00:00")]
    [InlineData(21.5, "2026-03-11T20:00:00", "2026-03-11T12:00:00")]
    public void Going_to_the_background_schedules_one_daily_reminder_per_group_today_or_tomorrow(double pausedAt, string evening, string lunch)
    {
        // At 19:00 the 20:00 reminder is still ahead and falls today, while 12:00 has passed and
        // moves to tomorrow. At 21:30 both have passed, so both fall tomorrow.
        clock.Now = Day.AddHours(pausedAt);
        LoadData();

        W.SetPaused(true);

        // The notice takes a number equal to its group, not its row: "Lunch" is row 3 but notice
        // 2.
        Assert.Equal([1, 2], Notices.Select(n => n.Id!.Value));
        // Either row of the group may be picked, so both titles are accepted.
        Assert.Contains(Notices[0].Title, new[] { "Evening A", "Evening B" });
        Assert.Equal(DateTime.Parse(evening, System.Globalization.CultureInfo.InvariantCulture), Notices[0].FireTime);
        Assert.Equal(DateTime.Parse(lunch, System.Globalization.CultureInfo.InvariantCulture), Notices[1].FireTime);
        Assert.All(Notices, n => Assert.Equal(TimeSpan.FromDays(1), n.Interval));
        Assert.All(Notices, n => Assert.Equal("RemindOpen", n.Type));
    }

    [Fact]
    public void Coming_back_cancels_every_reminder_and_the_next_background_schedules_them_once_again()
    {
        LoadData();

        W.SetPaused(true);
        W.SetPaused(false);
        Assert.Empty(Notices);

        W.SetPaused(true);
        // Two again, not four: the earlier reminders are gone before new ones are added.
        Assert.Equal(2, Notices.Count);
    }

    [Fact]
    public void Before_the_data_is_loaded_the_background_schedules_nothing()
    {
        W.SetPaused(true);
        W.SetPaused(false);

        // A pause and return before loading must also leave the manager uncreated inside, without
        // failing.
        Assert.Null(manager._lnm);
        Assert.Null(manager.DesktopPlatform);
    }

    [Fact]
    public void A_manager_switched_off_and_on_again_still_starts_on_the_loaded_data()
    {
        // Switching off and on must leave the manager listening for the load event; otherwise it
        // would never start.
        manager.Enabled = false;
        manager.Enabled = true;

        LoadData();

        Assert.NotNull(manager._lnm);
        Assert.True(manager._lnm!.IsInitialized);
    }

    [Fact]
    public void A_due_reminder_is_shown_once_while_the_game_waits_in_the_background_then_waits_for_the_next_day()
    {
        var notifier = new RecordingNotifier();
        W.SetService<IDesktopNotifier>(notifier);
        LoadData();
        W.SetPaused(true);

        // Jumps to 13 March, 20:01. By then the evening reminder has been due on four days and
        // lunch on three.
        clock.Now = Day.AddDays(3).AddHours(20).AddMinutes(1);
        W.RunFrames(3);

        // One showing each, despite the missed days and the three frames run; both then move on to
        // 14 March.
        Assert.Equal(2, notifier.Shown.Count);
        Assert.Contains(notifier.Shown, s => s.Title == "Lunch" && s.Type == "RemindOpen");
        Assert.Equal(new DateTime(2026, 3, 14, 20, 0, 0), Notices[0].FireTime);
        Assert.Equal(new DateTime(2026, 3, 14, 12, 0, 0), Notices[1].FireTime);
    }

    [Fact]
    public void Without_a_desktop_notification_service_a_due_reminder_is_logged_and_written_to_the_notification_log()
    {
        W.SetService<IDesktopNotifier>(new FileNotifier(W, clock));
        // 19.5 means 19:30, half an hour ahead of the clock, so the hour added below makes it due.
        DataManager.Instance.Notify = [Row("3", 2, 19.5, "Lunch")];
        LoadData();
        W.SetPaused(true);

        clock.Advance(TimeSpan.FromHours(1));
        W.Tick();

        var path = Path.Combine(test.DataFolder, "logs", "notifications.jsonl");
        // Exactly one record is expected, so a reminder written twice would fail here.
        var record = Assert.Single(JsonLinesLog.ReadAll(path)).RootElement;
        Assert.Equal("Lunch", record.GetProperty("title").GetString());
        Assert.Equal("Lunch!", record.GetProperty("message").GetString());
        Assert.Equal("RemindOpen", record.GetProperty("type").GetString());
        Assert.Equal(JsonValueKind.String, record.GetProperty("time").ValueKind);
        Assert.Contains("Notification: Lunch - Lunch!", test.LogLines.Messages(Platform.Logging.LogLevel.Info));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_group_that_fails_to_schedule_is_logged_and_every_group_before_and_after_it_still_is(int broken)
    {
        var rows = new List<Notify> { Row("1", 1, 20, "Evening"), Row("2", 2, 12, "Lunch"), Row("3", 3, 9, "Morning") };
        // No date can hold this delivery time, so scheduling the row fails. It keeps the group
        // number of the row it replaces, so the broken group comes first, in the middle or last as
        // the case asks.
        rows[broken] = new Notify { Id = "9", Title = "Broken", Message = "x", DeliveryTime = double.MaxValue, Interval = 86400, GroupId = rows[broken].GroupId };
        DataManager.Instance.Notify = rows;
        LoadData();

        W.SetPaused(true);

        // The other two groups must both be scheduled, and in their original order.
        Assert.Equal(rows.Where(r => r.Title != "Broken").Select(r => r.Title), Notices.Select(n => n.Title));
        Assert.Single(test.LogLines.Messages(Platform.Logging.LogLevel.Error));
    }
}
