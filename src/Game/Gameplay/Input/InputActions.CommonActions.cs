using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "Common" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class CommonActions
    {
        private readonly InputActionMap map;
        private readonly InputCallbackReceivers<ICommonActions> receivers;

        internal CommonActions(InputActionMap map)
        {
            this.map = map;
            Setting = map.FindAction("Setting", throwIfNotFound: true)!;
            receivers = new InputCallbackReceivers<ICommonActions>(
                map,
                ("Setting", static (r, c) => r.OnSetting(c)));
        }

        public InputAction Setting { get; }

        public bool Enabled => map.Enabled;

        public IReadOnlyList<ICommonActions> CallbackReceivers => receivers.Receivers;

        public InputActionMap Get() => map;

        public void Enable() => map.Enable();

        public void Disable() => map.Disable();

        /// <summary>Subscribes the receiver to every action's three phases; a missing or repeated receiver is ignored.</summary>
        public void AddCallbacks(ICommonActions? receiver) => receivers.Add(receiver);

        public void RemoveCallbacks(ICommonActions? receiver) => receivers.Remove(receiver);

        /// <summary>Drops every registered receiver, then adds <paramref name="receiver"/>.</summary>
        public void SetCallbacks(ICommonActions? receiver) => receivers.Set(receiver);
    }
}
