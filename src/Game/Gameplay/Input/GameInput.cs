using Platform;
using Platform.Input;
using Platform.Objects;

namespace Game.Gameplay.Input;

/// <summary>Starts the game's input for a world: the input, UI and pause managers, which live for the whole run.</summary>
public static class GameInput
{
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        InputSystem.Install(world);
        Create<UIManager>(world, nameof(UIManager));
        Create<InputManager>(world, nameof(InputManager));
        Create<PauseManager>(world, nameof(PauseManager));
    }

    private static void Create<T>(World world, string name) where T : Component, new()
    {
        if (world.FindObjectOfType<T>() != null)
        {
            return;
        }

        var go = new GameObject(name);
        go.AddComponent<T>();
    }
}
