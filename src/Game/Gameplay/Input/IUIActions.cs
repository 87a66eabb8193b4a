using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>A receiver of every action of the "UI" map: each handler hears the started, performed and canceled phases.</summary>
public interface IUIActions
{
    void OnNavigate(InputAction.CallbackContext context);

    void OnSelect(InputAction.CallbackContext context);

    void OnBack(InputAction.CallbackContext context);

    void OnPoint(InputAction.CallbackContext context);

    void OnClick(InputAction.CallbackContext context);

    void OnScrollWheel(InputAction.CallbackContext context);

    void OnMiddleClick(InputAction.CallbackContext context);

    void OnRightClick(InputAction.CallbackContext context);

    void OnTrackedDevicePosition(InputAction.CallbackContext context);

    void OnTrackedDeviceOrientation(InputAction.CallbackContext context);

    void OnChangeTab(InputAction.CallbackContext context);
}
