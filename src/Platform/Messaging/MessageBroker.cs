using Platform.Logging;
using Platform.Objects;
using R3;

namespace Platform.Messaging;

/// <summary>
/// The world's message broker: a message object is delivered synchronously, on the publisher's thread and before
/// <see cref="Publish{T}"/> returns, to every live subscription for exactly its class (not its base classes).
/// A subscriber may publish in turn; that delivery nests inside the first. A subscription disposed during a publish
/// receives nothing more, not even the message being delivered. A throwing subscriber is logged and the others
/// still receive the message.
/// </summary>
public sealed class MessageBroker : IDisposable
{
    private readonly Dictionary<Type, IChannel> channels = [];
    private bool disposed;

    /// <summary>The broker of the running world, installed on first use.</summary>
    public static MessageBroker Default => Of(World.Current);

    /// <summary>The broker of <paramref name="world"/>; the first call installs it as a service.</summary>
    public static MessageBroker Of(World world)
    {
        var broker = world.GetService<MessageBroker>();
        if (broker == null)
        {
            broker = new MessageBroker();
            world.SetService(broker);
        }

        return broker;
    }

    /// <summary>Delivers <paramref name="message"/> to the subscribers of its runtime class.</summary>
    public void Publish<T>(T message) where T : class
    {
        ArgumentNullException.ThrowIfNull(message);
        if (disposed)
        {
            return;
        }

        var type = message.GetType();
        if (type == typeof(T))
        {
            if (channels.TryGetValue(type, out var channel))
            {
                ((Channel<T>)channel).Subject.OnNext(message);
            }
        }
        else if (channels.TryGetValue(type, out var channel))
        {
            channel.PublishUntyped(message);
        }
    }

    /// <summary>The stream of messages of exactly class <typeparamref name="T"/>.</summary>
    public Observable<T> Receive<T>() where T : class => ChannelOf<T>().Subject;

    /// <summary>Calls <paramref name="callback"/> for every message of class <typeparamref name="T"/> until the result is disposed.</summary>
    public IDisposable Subscribe<T>(Action<T> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        return ChannelOf<T>().Subject.Subscribe(callback, static (message, cb) => Deliver(cb, message));
    }

    /// <summary>
    /// Subscribes for as long as <paramref name="owner"/>'s object lives: the subscription ends when that object
    /// (or the component itself) is destroyed, not when it is disabled or made inactive.
    /// </summary>
    public IDisposable Subscribe<T>(Component owner, Action<T> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(callback);
        if (!owner.IsAlive)
        {
            Log.Warning("A destroyed component cannot subscribe to " + typeof(T).Name + " messages: " + owner);
            return Disposable.Empty;
        }

        var owned = new OwnedSubscription(owner);
        owned.Inner = ChannelOf<T>().Subject.Subscribe((owned, callback), static (message, state) =>
        {
            if (!state.owned.Owner.IsAlive)
            {
                state.owned.Dispose();
                return;
            }

            Deliver(state.callback, message);
        });
        return owned;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var channel in channels.Values)
        {
            channel.Dispose();
        }

        channels.Clear();
    }

    private Channel<T> ChannelOf<T>() where T : class
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!channels.TryGetValue(typeof(T), out var channel))
        {
            channel = new Channel<T>();
            channels.Add(typeof(T), channel);
        }

        return (Channel<T>)channel;
    }

    private static void Deliver<T>(Action<T> callback, T message)
    {
        try
        {
            callback(message);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Subscriber of " + typeof(T).Name);
        }
    }

    private interface IChannel : IDisposable
    {
        void PublishUntyped(object message);
    }

    private sealed class Channel<T> : IChannel where T : class
    {
        public Subject<T> Subject { get; } = new();

        public void PublishUntyped(object message) => Subject.OnNext((T)message);

        public void Dispose() => Subject.Dispose();
    }
}
