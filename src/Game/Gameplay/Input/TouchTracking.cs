using System.Runtime.CompilerServices;
using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>
/// Finger tracking shared by the touch sticks: it is on while at least one of them needs it, so hiding the movement
/// stick does not blind the camera stick.
/// </summary>
public static class TouchTracking
{
    private static readonly ConditionalWeakTable<InputSystem, StrongBox<int>> Users = [];

    public static void Acquire(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var count = Users.GetOrCreateValue(input);
        count.Value++;
        input.Touch.Enabled = true;
    }

    public static void Release(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Users.TryGetValue(input, out var count) || count.Value == 0)
        {
            return;
        }

        count.Value--;
        if (count.Value == 0)
        {
            input.Touch.Enabled = false;
        }
    }
}
