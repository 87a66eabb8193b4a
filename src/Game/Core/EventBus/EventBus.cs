using System.Buffers;
using Platform;
using Platform.Logging;

namespace Game.Core.EventBus;

/// <summary>
/// The bus of one record type: a set of bindings, raised synchronously on the caller's thread. A raise walks a
/// snapshot of the set, so bindings added during the raise wait for the next one and bindings removed earlier in the
/// same raise are skipped. A callback that throws ends the raise and the exception reaches the raiser.
/// </summary>
public static class EventBus<T>
    where T : struct, IEvent
{
    // Insertion order for the walk, identity membership for the checks; a handful of listeners per record.
    private static readonly List<IEventBinding<T>> bindings = [];
    private static readonly HashSet<IEventBinding<T>> members = new(ReferenceEqualityComparer.Instance);

#pragma warning disable CA1810 // The teardown hook must be attached once per record type, when its bus is first used.
    static EventBus()
#pragma warning restore CA1810
    {
        // A world's end is the end of a run: bindings of its destroyed listeners must not reach the next one.
        World.TornDown += static _ => Reset();
    }

    /// <summary>Number of registered bindings.</summary>
    public static int Count => bindings.Count;

    /// <summary>Adds a binding; registering one that is already held changes nothing.</summary>
    public static void Register(IEventBinding<T> binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (members.Add(binding))
        {
            bindings.Add(binding);
        }
    }

    /// <summary>Removes a binding; one that is not held is ignored.</summary>
    public static void DeRegister(IEventBinding<T> binding)
    {
        if (binding != null && members.Remove(binding))
        {
            bindings.Remove(binding);
        }
    }

    public static bool IsRegistered(IEventBinding<T> binding) => members.Contains(binding);

    /// <summary>Hands every registered binding its own copy of the record.</summary>
    public static void Raise(T @event)
    {
        int count = bindings.Count;
        if (count == 0)
        {
            return;
        }

        // Nested raises rent their own snapshot; the pool keeps a steady game free of per-raise garbage.
        var snapshot = ArrayPool<IEventBinding<T>>.Shared.Rent(count);
        try
        {
            bindings.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                var binding = snapshot[i];
                if (members.Contains(binding))
                {
                    binding.OnEvent(@event);
                    binding.OnEventNoArgs();
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<IEventBinding<T>>.Shared.Return(snapshot);
        }
    }

    // Reached only through EventBusUtil.ClearAllBuses, by name.
#pragma warning disable IDE0051
    private static void Clear()
#pragma warning restore IDE0051
    {
        Log.Info("Clearing " + typeof(T).Name + " bindings");
        Reset();
    }

    private static void Reset()
    {
        bindings.Clear();
        members.Clear();
    }
}
