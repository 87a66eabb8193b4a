namespace Platform.Services.Notifications;

/// <summary>
/// Shows one notification on the desktop now. Implementations never block the frame and never throw: a notice that
/// cannot be shown is logged and written to the notification log instead.
/// </summary>
public interface IDesktopNotifier
{
    /// <summary>What shows the notices (for the log): "desktop notifications", "notification log".</summary>
    string Name { get; }

    void Show(string title, string message, string type);
}
