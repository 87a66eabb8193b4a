using System.Numerics;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The fingers on the world's touchscreens as UI pointers, so a finger presses buttons as a click does: each touch
/// slot is a pointer of its own (<see cref="IdBase"/> + slot), down when a finger lands, moving with it, up and gone
/// when it lifts. The mouse is never one of them (its pointer id is below <see cref="IdBase"/>).
/// </summary>
public sealed class TouchPointerSource : IPointerSource
{
    /// <summary>Pointer ids of touches start here; the mouse and code-driven pointers stay below.</summary>
    public const int IdBase = 1000;

    private readonly World world;
    private readonly Dictionary<(Touchscreen Screen, int Slot), (int TouchId, Vector2 At)> down = [];
    private readonly List<(Touchscreen Screen, int Slot)> gone = [];

    private TouchPointerSource(World world) => this.world = world;

    /// <summary>Whether <paramref name="pointerId"/> is a finger's pointer.</summary>
    public static bool IsTouch(int pointerId) => pointerId >= IdBase;

    /// <summary>Feeds the world's touches to its event system, once however often it is asked.</summary>
    public static TouchPointerSource Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<TouchPointerSource>() is { } installed)
        {
            return installed;
        }

        var source = new TouchPointerSource(world);
        world.SetService(source);
        EventSystem.Of(world).AddPointerSource(source);
        return source;
    }

    public void Poll(List<PointerInput> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        gone.Clear();
        foreach (var (key, value) in down)
        {
            if (!key.Screen.Added || key.Screen.TouchIdAt(key.Slot) != value.TouchId)
            {
                gone.Add(key);
            }
        }

        foreach (var key in gone)
        {
            var at = down[key].At;
            down.Remove(key);
            into.Add(new PointerInput(PointerInputKind.Up, at, IdBase + key.Slot));
            into.Add(new PointerInput(PointerInputKind.Leave, at, IdBase + key.Slot));
        }

        foreach (var touch in new ActiveTouches(InputSystem.Of(world).Devices))
        {
            var key = (touch.Screen, touch.Slot);
            var at = touch.Position;
            int pointer = IdBase + touch.Slot;
            if (!down.TryGetValue(key, out var known))
            {
                down[key] = (touch.TouchId, at);
                into.Add(new PointerInput(PointerInputKind.Move, at, pointer));
                into.Add(new PointerInput(PointerInputKind.Down, at, pointer));
            }
            else if (known.At != at)
            {
                down[key] = (touch.TouchId, at);
                into.Add(new PointerInput(PointerInputKind.Move, at, pointer));
            }
        }
    }
}
