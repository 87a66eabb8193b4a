using System.Numerics;
using Game.Gameplay.Input;
using Platform.Cameras;
using Platform.Input;
using Platform.UI;

namespace Game.Gameplay.Cameras;

/// <summary>
/// The free-look camera's look input from the game's actions: a mouse drag (pixels, scaled down to stick units) or
/// the right stick.
/// </summary>
public sealed class GameLookProvider : ILookInputProvider
{
    private static bool MouseOwnedByUi() => Platform.World.CurrentOrNull is { } world && EventSystem.Of(world).IsPressOwned();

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
        if (manager.ActiveInputDevice is Gamepad)
        {
            return value;
        }

        // A mouse drag turns the camera only when its press began on the course: one that began on a button, a
        // popup or an ad belongs to them.
        return MouseOwnedByUi() ? Vector2.Zero : value * MouseScale;
    }
}
