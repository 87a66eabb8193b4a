using System.Reflection;
using Platform.Logging;

namespace Game.Core.EventBus;

/// <summary>Start-up of the buses: lists the game's records and names the bus of each in the log.</summary>
public static class EventBusUtil
{
    private static Type[] eventTypes = [];
    private static Type[] eventBusTypes = [];

    /// <summary>The record types found at start-up.</summary>
    public static IReadOnlyList<Type> EventTypes => eventTypes;

    /// <summary>The bus type of each record, in the same order.</summary>
    public static IReadOnlyList<Type> EventBusTypes => eventBusTypes;

    /// <summary>Runs once before the first scene loads, after the frame timers are hooked in.</summary>
    public static void Initialize()
    {
        eventTypes = [.. PredefinedAssemblyUtil.GetTypes(typeof(IEvent))];
        eventBusTypes = [.. InitializeAllBuses()];
    }

    /// <summary>Forms the bus type of every listed record and logs it; a bus builds its set on first use.</summary>
    public static List<Type> InitializeAllBuses()
    {
        var busTypes = new List<Type>(eventTypes.Length);
        var typedef = typeof(EventBus<>);
        foreach (var eventType in eventTypes)
        {
            busTypes.Add(typedef.MakeGenericType(eventType));
            Log.Info("Initialized EventBus<" + eventType.Name + ">");
        }

        return busTypes;
    }

    /// <summary>Empties every listed bus. The game never calls it while it runs.</summary>
    public static void ClearAllBuses()
    {
        Log.Info("Clearing all buses...");
        foreach (var busType in eventBusTypes)
        {
            busType.GetMethod("Clear", BindingFlags.Static | BindingFlags.NonPublic)?.Invoke(null, null);
        }
    }
}
