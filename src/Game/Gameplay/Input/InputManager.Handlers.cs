/*
 * Receives the callbacks of all four action maps and turns them into InputManager's static events.
 * Button-like actions go through Raise, which lets only the performed phase pass, while movement
 * and camera look forward their vector in every phase. Handlers with empty bodies exist because
 * the map interfaces demand them.
 */
using System.Numerics;
using Platform.Input;

namespace Game.Gameplay.Input;

public sealed partial class InputManager
{
    /// <summary>
    /// No phase check here: listeners also get the value read at started and canceled, so they hear
    /// when the input ends.
    /// </summary>
    public void OnMovement(InputAction.CallbackContext context) => MovementEvent?.Invoke(context.ReadValue<Vector2>());

    public void OnInteract(InputAction.CallbackContext context) => Raise(context, InteractEvent);

    public void OnJump(InputAction.CallbackContext context) => Raise(context, JumpEvent);

    /// <summary>
    /// Raises no event; the action can still be read through Actions.Gameplay.Dash.
    /// </summary>
    public void OnDash(InputAction.CallbackContext context)
    {
    }

    public void OnJetPack(InputAction.CallbackContext context)
    {
    }

    public void OnDance(InputAction.CallbackContext context) => Raise(context, DanceEvent);

    public void OnEscape(InputAction.CallbackContext context) => Raise(context, EscapeEvent);

    public void OnCamera(InputAction.CallbackContext context) => CameraLookEvent?.Invoke(context.ReadValue<Vector2>());

    public void OnCamClick(InputAction.CallbackContext context) => Raise(context, OnClickEvent);

    public void OnNavigate(InputAction.CallbackContext context)
    {
    }

    public void OnSelect(InputAction.CallbackContext context)
    {
    }

    public void OnBack(InputAction.CallbackContext context) => Raise(context, MenuBackEvent);

    public void OnPoint(InputAction.CallbackContext context)
    {
    }

    /// <summary>
    /// Shares OnClickEvent with OnCamClick, so listeners can't tell which map a click came from.
    /// </summary>
    public void OnClick(InputAction.CallbackContext context) => Raise(context, OnClickEvent);

    public void OnScrollWheel(InputAction.CallbackContext context)
    {
    }

    public void OnMiddleClick(InputAction.CallbackContext context)
    {
    }

    public void OnRightClick(InputAction.CallbackContext context)
    {
    }

    public void OnTrackedDevicePosition(InputAction.CallbackContext context)
    {
    }

    public void OnTrackedDeviceOrientation(InputAction.CallbackContext context)
    {
    }

    public void OnChangeTab(InputAction.CallbackContext context)
    {
        if (context.Performed)
        {
            // The cast drops the fraction towards zero: -1.0 gives -1, but 0.6 gives 0.
            TabChangedEvent?.Invoke((int)context.ReadValue<float>());
        }
    }

    public void OnSetting(InputAction.CallbackContext context) => Raise(context, SettingEvent);

    /// <summary>Wired to no action; kept for a pause binding a designer may add.</summary>
    public void OnPause(InputAction.CallbackContext context) => Raise(context, PauseEvent);

    /// <summary>
    /// Callers pass the event's current delegate, which is null while nobody is subscribed; the
    /// call then does nothing.
    /// </summary>
    private static void Raise(InputAction.CallbackContext context, Action? handler)
    {
        if (context.Performed)
        {
            handler?.Invoke();
        }
    }
}
