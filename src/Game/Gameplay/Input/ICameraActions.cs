using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>A receiver of every action of the "Camera" map: each handler hears the started, performed and canceled phases.</summary>
public interface ICameraActions
{
    void OnCamera(InputAction.CallbackContext context);

    void OnCamClick(InputAction.CallbackContext context);
}
