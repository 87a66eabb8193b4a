namespace Game.Core.EventBus;

/// <summary>
/// A listener's binding to the bus of one record type. Both callbacks always hold something: the one not given
/// keeps a do-nothing callback shared by every binding of the record type, so a raise never checks for empties.
/// Two bindings with the same callback are two bindings; the bus tells them apart by identity.
/// </summary>
public class EventBinding<T> : IEventBinding<T>
    where T : struct, IEvent
{
    private static readonly Action<T> NoEvent = static _ => { };
    private static readonly Action NoEventNoArgs = static () => { };

    private Action<T> onEvent = NoEvent;
    private Action onEventNoArgs = NoEventNoArgs;

    /// <summary>A binding that hears each record with its fields.</summary>
    public EventBinding(Action<T> onEvent) => OnEvent = onEvent;

    /// <summary>A binding that only hears that a record was raised.</summary>
    public EventBinding(Action onEventNoArgs) => OnEventNoArgs = onEventNoArgs;

    /// <summary>The callback taking the record; setting null puts the shared do-nothing callback back.</summary>
    public Action<T> OnEvent
    {
        get => onEvent;
        set => onEvent = value ?? NoEvent;
    }

    /// <summary>The callback without arguments; setting null puts the shared do-nothing callback back.</summary>
    public Action OnEventNoArgs
    {
        get => onEventNoArgs;
        set => onEventNoArgs = value ?? NoEventNoArgs;
    }

    public void Add(Action<T> callback) => onEvent += callback;

    public void Remove(Action<T> callback) => onEvent = (onEvent - callback) ?? NoEvent;

    public void Add(Action callback) => onEventNoArgs += callback;

    public void Remove(Action callback) => onEventNoArgs = (onEventNoArgs - callback) ?? NoEventNoArgs;
}
