/*
 * Ties the "UI" map's actions to the methods of IUIActions, once as callback pairs for MapView and
 * once as properties for direct access. InputManager registers itself through AddCallbacks when it
 * creates its actions, and from then on a callback runs the matching lambda with the manager as
 * receiver. SetInputMode enables or disables the whole map through the same view.
 */
using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "UI" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class UIActions : MapView<IUIActions>
    {
        /// <summary>
        /// A new action needs four matching edits: a method on IUIActions, a pair here, a lookup in
        /// the body and a property. The lambdas are static and capture nothing, so one table serves
        /// whichever receiver is passed in as r.
        /// </summary>
        internal UIActions(InputActionMap map)
            : base(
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
                ("ChangeTab", static (r, c) => r.OnChangeTab(c)))
        {
            // These lookups throw on a missing name, so the properties are never null once
            // construction succeeds.
            Navigate = Action("Navigate");
            Select = Action("Select");
            Back = Action("Back");
            Point = Action("Point");
            Click = Action("Click");
            ScrollWheel = Action("ScrollWheel");
            MiddleClick = Action("MiddleClick");
            RightClick = Action("RightClick");
            TrackedDevicePosition = Action("TrackedDevicePosition");
            TrackedDeviceOrientation = Action("TrackedDeviceOrientation");
            ChangeTab = Action("ChangeTab");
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
    }
}
