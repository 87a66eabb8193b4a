namespace Platform.Input;

/// <summary>
/// The callback receivers of one action map: each receiver is an object with one handler per action (an interface
/// such as a map's "I...Actions"), described once by a table of action name to handler. Adding subscribes the
/// receiver's handler to the started, performed and canceled phases of each action; a missing or repeated receiver is
/// ignored. Removing unsubscribes all three; setting replaces every receiver with one.
/// </summary>
public sealed class InputCallbackReceivers<TReceiver> where TReceiver : class
{
    private readonly (InputAction Action, Action<TReceiver, InputAction.CallbackContext> Handler)[] table;
    private readonly List<(TReceiver Receiver, Action<InputAction.CallbackContext>[] Subscriptions)> receivers = [];

    public InputCallbackReceivers(InputActionMap map, params (string Action, Action<TReceiver, InputAction.CallbackContext> Handler)[] handlers)
    {
        table = handlers.Select(h => (map.FindAction(h.Action, throwIfNotFound: true)!, h.Handler)).ToArray();
    }

    public IReadOnlyList<TReceiver> Receivers => receivers.Select(r => r.Receiver).ToList();

    public void Add(TReceiver? receiver)
    {
        if (receiver == null || receivers.Exists(r => ReferenceEquals(r.Receiver, receiver)))
        {
            return;
        }

        var subscriptions = new Action<InputAction.CallbackContext>[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var handler = table[i].Handler;
            Action<InputAction.CallbackContext> call = context => handler(receiver, context);
            subscriptions[i] = call;
            table[i].Action.Started += call;
            table[i].Action.Performed += call;
            table[i].Action.Canceled += call;
        }

        receivers.Add((receiver, subscriptions));
    }

    public void Remove(TReceiver? receiver)
    {
        int index = receiver == null ? -1 : receivers.FindIndex(r => ReferenceEquals(r.Receiver, receiver));
        if (index < 0)
        {
            return;
        }

        var subscriptions = receivers[index].Subscriptions;
        for (int i = 0; i < table.Length; i++)
        {
            table[i].Action.Started -= subscriptions[i];
            table[i].Action.Performed -= subscriptions[i];
            table[i].Action.Canceled -= subscriptions[i];
        }

        receivers.RemoveAt(index);
    }

    public void Set(TReceiver? receiver)
    {
        foreach (var (existing, _) in receivers.ToArray())
        {
            Remove(existing);
        }

        Add(receiver);
    }
}
