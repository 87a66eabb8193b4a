/*
 * Answers Notify calls on a D-Bus connection so a test can read what a notifier sent. StartAsync
 * connects to the given bus address, registers the handler and claims the service name; after
 * that, each Notify call reaches HandleMethodAsync, which queues its text and replies with a fresh
 * id. Disposing the object closes the connection.
 */
using System.Collections.Concurrent;
using Platform.Desktop.Notifications;
using Tmds.DBus.Protocol;

namespace Window.Tests;

/// <summary>
/// Plays the desktop's notification service on a private bus: it owns "org.freedesktop.Notifications" and keeps the
/// application name, summary and body of every Notify call.
/// </summary>
public sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private uint lastId;

    private FakeNotificationService(DBusConnection connection) => this.connection = connection;

    public ConcurrentQueue<(string App, string Summary, string Body)> Received { get; } = new();

    public string Path => FreedesktopNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection);
        // The handler is registered before the name is claimed, so a client that sees the name
        // owned finds the object already answering.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(FreedesktopNotifier.ServiceName);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString == FreedesktopNotifier.ServiceName && request.MemberAsString == "Notify")
        {
            var reader = request.GetBodyReader();
            string app = reader.ReadString();
            // Body fields must be read in wire order: the replaced id and the icon lie between the
            // application name and the summary, so both are read and dropped.
            reader.ReadUInt32();
            reader.ReadString();
            string summary = reader.ReadString();
            string body = reader.ReadString();
            Received.Enqueue((app, summary, body));
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(Interlocked.Increment(ref lastId));
            context.Reply(writer.CreateMessage());
        }

        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
