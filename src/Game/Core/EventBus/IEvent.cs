namespace Game.Core.EventBus;

/// <summary>Marks a value record that travels on its own <see cref="EventBus{T}"/>.</summary>
#pragma warning disable CA1040 // A marker interface is the contract: every record type names itself an event.
public interface IEvent
#pragma warning restore CA1040
{
}
