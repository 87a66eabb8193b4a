using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "Camera" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class CameraActions
    {
        private readonly InputActionMap map;
        private readonly InputCallbackReceivers<ICameraActions> receivers;

        internal CameraActions(InputActionMap map)
        {
            this.map = map;
            Camera = map.FindAction("Camera", throwIfNotFound: true)!;
            CamClick = map.FindAction("CamClick", throwIfNotFound: true)!;
            receivers = new InputCallbackReceivers<ICameraActions>(
                map,
                ("Camera", static (r, c) => r.OnCamera(c)),
                ("CamClick", static (r, c) => r.OnCamClick(c)));
        }

        public InputAction Camera { get; }

        public InputAction CamClick { get; }

        public bool Enabled => map.Enabled;

        public IReadOnlyList<ICameraActions> CallbackReceivers => receivers.Receivers;

        public InputActionMap Get() => map;

        public void Enable() => map.Enable();

        public void Disable() => map.Disable();

        /// <summary>Subscribes the receiver to every action's three phases; a missing or repeated receiver is ignored.</summary>
        public void AddCallbacks(ICameraActions? receiver) => receivers.Add(receiver);

        public void RemoveCallbacks(ICameraActions? receiver) => receivers.Remove(receiver);

        /// <summary>Drops every registered receiver, then adds <paramref name="receiver"/>.</summary>
        public void SetCallbacks(ICameraActions? receiver) => receivers.Set(receiver);
    }
}
