using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>A receiver of every action of the "Gameplay" map: each handler hears the started, performed and canceled phases.</summary>
public interface IGameplayActions
{
    void OnMovement(InputAction.CallbackContext context);

    void OnInteract(InputAction.CallbackContext context);

    void OnJump(InputAction.CallbackContext context);

    void OnDash(InputAction.CallbackContext context);

    void OnJetPack(InputAction.CallbackContext context);

    void OnDance(InputAction.CallbackContext context);

    void OnEscape(InputAction.CallbackContext context);
}
