using System.Numerics;
using Game.Gameplay.Input;
using Platform.Cameras;
using Platform.Input;

namespace Game.Gameplay.Cameras;

/// <summary>
/// The free-look camera's look input from the game's actions: a mouse drag (pixels, scaled down to stick units) or
/// the right stick.
/// </summary>
public sealed class GameLookProvider : ILookInputProvider
{
    /// <summary>Stick units per pixel of mouse drag.</summary>
    public const float MouseScale = 0.04f;

    public Vector2 ReadVector2(string actionName)
    {
        if (InputManager.TryGetInstance() is not { } manager)
        {
            return Vector2.Zero;
        }

        var action = manager.Actions.Asset.FindAction(actionName);
        if (action == null || !action.Enabled)
        {
            return Vector2.Zero;
        }

        var value = action.ReadValue<Vector2>();
        return manager.ActiveInputDevice is Gamepad ? value : value * MouseScale;
    }
}
