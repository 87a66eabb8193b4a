namespace Game.Core.EventBus;

/// <summary>A listener's entry on a bus: the bus calls both callbacks, the one with the record first.</summary>
public interface IEventBinding<T>
    where T : struct, IEvent
{
    Action<T> OnEvent { get; set; }

    Action OnEventNoArgs { get; set; }
}
