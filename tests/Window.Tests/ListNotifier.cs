using System.Collections.Concurrent;
using Platform.Services.Notifications;

namespace Window.Tests;

/// <summary>A notifier that keeps what it is asked to show (from any thread).</summary>
public sealed class ListNotifier : IDesktopNotifier
{
    public string Name => "list";

    public ConcurrentQueue<string> Shown { get; } = new();

    public void Show(string title, string message, string type) => Shown.Enqueue(title + " | " + message + " | " + type);
}
