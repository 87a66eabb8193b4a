using Platform.Services.Notifications;

namespace Game.Tests.Services.Notifications;

/// <summary>A desktop notifier that remembers what it was asked to show.</summary>
public sealed class RecordingNotifier : IDesktopNotifier
{
    public string Name => "recording";

    public List<(string Title, string Message, string Type)> Shown { get; } = [];

    public void Show(string title, string message, string type) => Shown.Add((title, message, type));
}
