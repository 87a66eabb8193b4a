/*
 * Pairs each "Gameplay" action name with the IGameplayActions method that receives its callbacks
 * and hands the pairs to MapView, which builds the receiver list from them. The base constructor
 * stores the map first, so the lookups in the body can then resolve the same names into
 * properties.
 */
using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "Gameplay" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class GameplayActions : MapView<IGameplayActions>
    {
        internal GameplayActions(InputActionMap map)
            : base(
                map,
                ("Movement", static (r, c) => r.OnMovement(c)),
                ("Interact", static (r, c) => r.OnInteract(c)),
                ("Jump", static (r, c) => r.OnJump(c)),
                ("Dash", static (r, c) => r.OnDash(c)),
                ("Jet Pack", static (r, c) => r.OnJetPack(c)),
                ("Dance", static (r, c) => r.OnDance(c)),
                ("Escape", static (r, c) => r.OnEscape(c)))
        {
            Movement = Action("Movement");
            Interact = Action("Interact");
            Jump = Action("Jump");
            Dash = Action("Dash");
            // The asset's name for this action has a space, unlike the property; the lookup throws
            // if the string doesn't match, which fails construction of InputActions.
            JetPack = Action("Jet Pack");
            Dance = Action("Dance");
            Escape = Action("Escape");
        }

        public InputAction Movement { get; }

        public InputAction Interact { get; }

        public InputAction Jump { get; }

        public InputAction Dash { get; }

        public InputAction JetPack { get; }

        public InputAction Dance { get; }

        public InputAction Escape { get; }
    }
}
