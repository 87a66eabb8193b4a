using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>What every map view offers: the map, its enable switch and its callback receivers.</summary>
    public abstract class MapView<TReceiver> where TReceiver : class
    {
        private readonly InputActionMap map;
        private readonly InputCallbackReceivers<TReceiver> receivers;

        private protected MapView(InputActionMap map, params (string Action, Action<TReceiver, InputAction.CallbackContext> Handler)[] handlers)
        {
            this.map = map;
            receivers = new InputCallbackReceivers<TReceiver>(map, handlers);
        }

        public bool Enabled => map.Enabled;

        public IReadOnlyList<TReceiver> CallbackReceivers => receivers.Receivers;

        public InputActionMap Get() => map;

        public void Enable() => map.Enable();

        public void Disable() => map.Disable();

        /// <summary>Subscribes the receiver to every action's three phases; a missing or repeated receiver is ignored.</summary>
        public void AddCallbacks(TReceiver? receiver) => receivers.Add(receiver);

        public void RemoveCallbacks(TReceiver? receiver) => receivers.Remove(receiver);

        /// <summary>Drops every registered receiver, then adds <paramref name="receiver"/>.</summary>
        public void SetCallbacks(TReceiver? receiver) => receivers.Set(receiver);

        /// <summary>The map's action of that name; a missing one fails the wrapper's construction.</summary>
        private protected InputAction Action(string name) => map.FindAction(name, throwIfNotFound: true)!;
    }
}
