using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "UI" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class UIActions
    {
        private readonly InputActionMap map;
        private readonly InputCallbackReceivers<IUIActions> receivers;

        internal UIActions(InputActionMap map)
        {
            this.map = map;
            Navigate = map.FindAction("Navigate", throwIfNotFound: true)!;
            Select = map.FindAction("Select", throwIfNotFound: true)!;
            Back = map.FindAction("Back", throwIfNotFound: true)!;
            Point = map.FindAction("Point", throwIfNotFound: true)!;
            Click = map.FindAction("Click", throwIfNotFound: true)!;
            ScrollWheel = map.FindAction("ScrollWheel", throwIfNotFound: true)!;
            MiddleClick = map.FindAction("MiddleClick", throwIfNotFound: true)!;
            RightClick = map.FindAction("RightClick", throwIfNotFound: true)!;
            TrackedDevicePosition = map.FindAction("TrackedDevicePosition", throwIfNotFound: true)!;
            TrackedDeviceOrientation = map.FindAction("TrackedDeviceOrientation", throwIfNotFound: true)!;
            ChangeTab = map.FindAction("ChangeTab", throwIfNotFound: true)!;
            receivers = new InputCallbackReceivers<IUIActions>(
                map,
                ("Navigate", static (r, c) => r.OnNavigate(c)),
                ("Select", static (r, c) => r.OnSelect(c)),
                ("Back", static (r, c) => r.OnBack(c)),
                ("Point", static (r, c) => r.OnPoint(c)),
                ("Click", static (r, c) => r.OnClick(c)),
                ("ScrollWheel", static (r, c) => r.OnScrollWheel(c)),
                ("MiddleClick", static (r, c) => r.OnMiddleClick(c)),
                ("RightClick", static (r, c) => r.OnRightClick(c)),
                ("TrackedDevicePosition", static (r, c) => r.OnTrackedDevicePosition(c)),
                ("TrackedDeviceOrientation", static (r, c) => r.OnTrackedDeviceOrientation(c)),
                ("ChangeTab", static (r, c) => r.OnChangeTab(c)));
        }

        public InputAction Navigate { get; }

        public InputAction Select { get; }

        public InputAction Back { get; }

        public InputAction Point { get; }

        public InputAction Click { get; }

        public InputAction ScrollWheel { get; }

        public InputAction MiddleClick { get; }

        public InputAction RightClick { get; }

        public InputAction TrackedDevicePosition { get; }

        public InputAction TrackedDeviceOrientation { get; }

        public InputAction ChangeTab { get; }

        public bool Enabled => map.Enabled;

        public IReadOnlyList<IUIActions> CallbackReceivers => receivers.Receivers;

        public InputActionMap Get() => map;

        public void Enable() => map.Enable();

        public void Disable() => map.Disable();

        /// <summary>Subscribes the receiver to every action's three phases; a missing or repeated receiver is ignored.</summary>
        public void AddCallbacks(IUIActions? receiver) => receivers.Add(receiver);

        public void RemoveCallbacks(IUIActions? receiver) => receivers.Remove(receiver);

        /// <summary>Drops every registered receiver, then adds <paramref name="receiver"/>.</summary>
        public void SetCallbacks(IUIActions? receiver) => receivers.Set(receiver);
    }
}
