using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "Common" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class CommonActions : MapView<ICommonActions>
    {
        internal CommonActions(InputActionMap map)
            : base(
                map,
                ("Setting", static (r, c) => r.OnSetting(c)))
        {
            Setting = Action("Setting");
        }

        public InputAction Setting { get; }
    }
}
