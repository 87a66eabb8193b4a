using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Platform.Logging;
using Platform.Objects;
using Platform.Services.Notifications;

namespace Game.Services.Notifications;

/// <summary>
/// Starts the reminder scheduler once the data sheets are loaded, schedules the reminders when the game goes to the
/// background (the window minimised) and cancels them when it comes back. While the game runs in the background it
/// delivers the reminders that come due. Its data-loaded binding is registered whenever it is enabled, so a manager
/// switched off and on again still hears the event.
/// </summary>
public sealed class NotificationManager : Component
{
    public LocalNotificationManager? _lnm;

    public EventBinding<InitAdEvent>? initAdEventBinding;

    /// <summary>The desktop platform the scheduler made, once it did.</summary>
    public DesktopLocalNotificationPlatform? DesktopPlatform => _lnm?._notificationPlatform as DesktopLocalNotificationPlatform;

    protected override void Awake()
    {
        initAdEventBinding = new EventBinding<InitAdEvent>(LoadDataCompleted);
        EventBus<InitAdEvent>.Register(initAdEventBinding);
    }

    protected override void OnEnable()
    {
        if (initAdEventBinding != null && !EventBus<InitAdEvent>.IsRegistered(initAdEventBinding))
        {
            EventBus<InitAdEvent>.Register(initAdEventBinding);
        }
    }

    protected override void OnDisable()
    {
        if (initAdEventBinding != null)
        {
            EventBus<InitAdEvent>.DeRegister(initAdEventBinding);
        }
    }

    public void LoadDataCompleted(InitAdEvent e)
    {
        if (!e.loadDataCompleted)
        {
            return;
        }

        Log.Info("<color=red>InitAdEvent - Load Data Completed</color>");
        var world = World;
        _lnm = new LocalNotificationManager(() => new DesktopLocalNotificationPlatform(world.GetService<IDesktopNotifier>() ?? new FileNotifier(world)));
        StartRoutine(_lnm.Initialize());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_lnm == null)
        {
            return;
        }

        if (paused)
        {
            _lnm.RegisterNotifications();
        }
        else
        {
            _lnm.ClearNotifications();
        }
    }

    protected override void Update()
    {
        if (DesktopPlatform is { Notices.Count: > 0 } platform)
        {
            platform.DeliverDue(WallClock.Provider.GetLocalNow().DateTime);
        }
    }
}
