/*
 * Checks where a reminder ends up: at the notification service when the bus has one, otherwise in
 * the fallback ListNotifier. Where there is a FreedesktopNotifier, its Ready is awaited before
 * Show, because that result tells which route the reminder will take. Two of the tests start a
 * private bus under the temp folder.
 */
using Platform.Desktop.Notifications;

namespace Window.Tests;

/// <summary>Reminders through the desktop's notification service on a session bus, and the notification log without one.</summary>
public sealed class DesktopNotificationTests : LoggedTest
{
    /// <summary>A cap that only turns a call that never comes into a failure; the bus answers long before it.</summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Looks every 20 ms until the condition holds or Cap has passed. The last evaluation lets a
    /// result that came during the final sleep still count.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Cap;
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        return condition();
    }

    [SessionBusFact]
    public async Task A_reminder_is_shown_through_the_notification_service_of_the_session_bus()
    {
        using var bus = new PrivateSessionBus(temp.File("bus"));
        // The service has to be on the bus before the notifier is created, since Ready is expected
        // to be true.
        using var service = await FakeNotificationService.StartAsync(bus.Address);
        var fallback = new ListNotifier();
        var notifier = Assert.IsType<FreedesktopNotifier>(FreedesktopNotifier.Create(fallback, "Checkpoint Chase", bus.Address));
        using (notifier)
        {
            Assert.True(await notifier.Ready.WaitAsync(Cap));

            notifier.Show("Lights out soon", "Reach the last checkpoint.", "RemindOpen");

            Assert.True(Eventually(() => !service.Received.IsEmpty), "the service heard no Notify call");
            // Single also fails if the reminder was delivered twice.
            Assert.Equal(("Checkpoint Chase", "Lights out soon", "Reach the last checkpoint."), service.Received.Single());
            Assert.Empty(fallback.Shown);
        }
    }

    [SessionBusFact]
    public async Task A_session_bus_without_the_notification_service_sends_reminders_to_the_notification_log()
    {
        using var bus = new PrivateSessionBus(temp.File("bus"));
        var fallback = new ListNotifier();
        var notifier = Assert.IsType<FreedesktopNotifier>(FreedesktopNotifier.Create(fallback, "Checkpoint Chase", bus.Address));
        using (notifier)
        {
            Assert.False(await notifier.Ready.WaitAsync(Cap));

            notifier.Show("Lights out soon", "Reach the last checkpoint.", "RemindOpen");

            // Read straight after Show with no polling, so the fallback must have the reminder by
            // the time Show returns.
            Assert.Equal("Lights out soon | Reach the last checkpoint. | RemindOpen", fallback.Shown.Single());
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/checkpoint-chase-bus")]
    public async Task Without_a_reachable_session_bus_reminders_go_to_the_notification_log(string? address)
    {
        var fallback = new ListNotifier();
        var notifier = FreedesktopNotifier.Create(fallback, "Checkpoint Chase", address);
        // Create may return another kind of notifier, which has no Ready to await here. Whichever
        // comes back must hand the reminder to the fallback.
        if (notifier is FreedesktopNotifier desktop)
        {
            Assert.False(await desktop.Ready.WaitAsync(Cap));
        }

        notifier.Show("Lunch", "Come back", "RemindOpen");

        Assert.Equal("Lunch | Come back | RemindOpen", fallback.Shown.Single());
    }
}
