using Platform.Logging;
using Platform.Services.Notifications;
using Tmds.DBus.Protocol;

namespace Platform.Desktop.Notifications;

/// <summary>
/// Shows notices through the desktop's notification service, "org.freedesktop.Notifications" on the session bus.
/// The bus is reached on a worker, never on the frame; while it is not reached, and after it fails, every notice goes
/// to the fallback notifier instead (the failure is logged once).
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>How long a notice stays up, in milliseconds; -1 would leave it to the desktop.</summary>
    public const int ExpireMilliseconds = 10_000;

    private readonly IDesktopNotifier fallback;
    private readonly string appName;
    private readonly DBusConnection connection;
    private readonly Task<bool> ready;
    private int failed;

    private FreedesktopNotifier(string address, IDesktopNotifier fallback, string appName)
    {
        this.fallback = fallback;
        this.appName = appName;
        connection = new DBusConnection(address);
        ready = Task.Run(ConnectAsync);
    }

    public string Name => "desktop notifications";

    /// <summary>The notifier for this session, or <paramref name="fallback"/> itself where there is no session bus.</summary>
    public static IDesktopNotifier Create(IDesktopNotifier fallback, string appName)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        return Create(fallback, appName, DBusAddress.Session);
    }

    /// <summary>The notifier for the bus at <paramref name="address"/>, or <paramref name="fallback"/> itself for none.</summary>
    public static IDesktopNotifier Create(IDesktopNotifier fallback, string appName, string? address)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("No session bus: reminders are written to the notification log.");
            return fallback;
        }

        return new FreedesktopNotifier(address, fallback, appName);
    }

    /// <summary>Completes true once the bus is reached and has the notification service, false when it will not be used.</summary>
    public Task<bool> Ready => ready;

    public void Show(string title, string message, string type)
    {
        if (!ready.IsCompletedSuccessfully || !ready.Result || Volatile.Read(ref failed) != 0)
        {
            fallback.Show(title, message, type);
            return;
        }

        _ = SendAsync(title, message, type);
    }

    private async Task<bool> ConnectAsync()
    {
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            string[] names = await connection.ListServicesAsync().ConfigureAwait(false);
            string[] activatable = await connection.ListActivatableServicesAsync().ConfigureAwait(false);
            if (!names.Contains(ServiceName) && !activatable.Contains(ServiceName))
            {
                Log.Info("The session bus has no notification service: reminders are written to the notification log.");
                return false;
            }

            Log.Info("Reminders are shown through the desktop's notification service.");
            return true;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            Log.Warning("The session bus could not be reached (" + e.Message + "): reminders are written to the notification log.");
            return false;
        }
    }

    private async Task SendAsync(string title, string message, string type)
    {
        try
        {
            await connection.CallMethodAsync(CreateNotify(title, message), static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            Log.Info("Notification shown on the desktop: " + LogText.Escape(title));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            if (Interlocked.Exchange(ref failed, 1) == 0)
            {
                Log.Warning("The desktop's notification service failed (" + e.Message + "): reminders are written to the notification log from now on.");
            }

            fallback.Show(title, message, type);
        }
    }

    private MessageBuffer CreateNotify(string title, string message)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        writer.WriteString(message);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(ExpireMilliseconds);
        return writer.CreateMessage();
    }

    public void Dispose() => connection.Dispose();
}
