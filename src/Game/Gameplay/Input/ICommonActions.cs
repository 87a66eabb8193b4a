using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>A receiver of every action of the "Common" map: each handler hears the started, performed and canceled phases.</summary>
public interface ICommonActions
{
    void OnSetting(InputAction.CallbackContext context);
}
