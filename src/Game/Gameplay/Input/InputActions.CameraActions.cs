using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputActions
{
    /// <summary>A light view of the "Camera" map: one property per action, and the map's enable and callback operations.</summary>
    public sealed class CameraActions : MapView<ICameraActions>
    {
        internal CameraActions(InputActionMap map)
            : base(
                map,
                ("Camera", static (r, c) => r.OnCamera(c)),
                ("CamClick", static (r, c) => r.OnCamClick(c)))
        {
            Camera = Action("Camera");
            CamClick = Action("CamClick");
        }

        public InputAction Camera { get; }

        public InputAction CamClick { get; }
    }
}
