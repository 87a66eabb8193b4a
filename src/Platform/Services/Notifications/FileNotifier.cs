using System.Globalization;
using Platform.App;
using Platform.Logging;

namespace Platform.Services.Notifications;

/// <summary>
/// The notifier of a machine without a desktop notification service: each notice becomes a log line and a JSON line
/// in "<c>logs/notifications.jsonl</c>" of the data folder.
/// </summary>
public sealed class FileNotifier : IDesktopNotifier, IDisposable
{
    public const string LogFile = "logs/notifications.jsonl";

    private readonly JsonLinesLog log;
    private readonly TimeProvider clock;

    public FileNotifier(World world, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        log = new JsonLinesLog(Path.Combine(AppEnvironment.Of(world).DataFolder, LogFile));
        this.clock = clock ?? TimeProvider.System;
    }

    public string Name => "notification log";

    public string FilePath => log.FilePath;

    public void Show(string title, string message, string type)
    {
        Log.Info("Notification: " + LogText.Escape(title) + " - " + LogText.Escape(message));
        var at = clock.GetLocalNow();
        log.Append(w =>
        {
            w.WriteString("time", at.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("title", title);
            w.WriteString("message", message);
            w.WriteString("type", type);
        });
    }

    public void Dispose() => log.Dispose();
}
