using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "Gameplay" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class GameplayActions
    {
        private readonly InputActionMap map;
        private readonly InputCallbackReceivers<IGameplayActions> receivers;

        internal GameplayActions(InputActionMap map)
        {
            this.map = map;
            Movement = map.FindAction("Movement", throwIfNotFound: true)!;
            Interact = map.FindAction("Interact", throwIfNotFound: true)!;
            Jump = map.FindAction("Jump", throwIfNotFound: true)!;
            Dash = map.FindAction("Dash", throwIfNotFound: true)!;
            JetPack = map.FindAction("Jet Pack", throwIfNotFound: true)!;
            Dance = map.FindAction("Dance", throwIfNotFound: true)!;
            Escape = map.FindAction("Escape", throwIfNotFound: true)!;
            receivers = new InputCallbackReceivers<IGameplayActions>(
                map,
                ("Movement", static (r, c) => r.OnMovement(c)),
                ("Interact", static (r, c) => r.OnInteract(c)),
                ("Jump", static (r, c) => r.OnJump(c)),
                ("Dash", static (r, c) => r.OnDash(c)),
                ("Jet Pack", static (r, c) => r.OnJetPack(c)),
                ("Dance", static (r, c) => r.OnDance(c)),
                ("Escape", static (r, c) => r.OnEscape(c)));
        }

        public InputAction Movement { get; }

        public InputAction Interact { get; }

        public InputAction Jump { get; }

        public InputAction Dash { get; }

        public InputAction JetPack { get; }

        public InputAction Dance { get; }

        public InputAction Escape { get; }

        public bool Enabled => map.Enabled;

        public IReadOnlyList<IGameplayActions> CallbackReceivers => receivers.Receivers;

        public InputActionMap Get() => map;

        public void Enable() => map.Enable();

        public void Disable() => map.Disable();

        /// <summary>Subscribes the receiver to every action's three phases; a missing or repeated receiver is ignored.</summary>
        public void AddCallbacks(IGameplayActions? receiver) => receivers.Add(receiver);

        public void RemoveCallbacks(IGameplayActions? receiver) => receivers.Remove(receiver);

        /// <summary>Drops every registered receiver, then adds <paramref name="receiver"/>.</summary>
        public void SetCallbacks(IGameplayActions? receiver) => receivers.Set(receiver);
    }
}
