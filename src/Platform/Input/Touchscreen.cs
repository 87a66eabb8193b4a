using System.Globalization;
using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A touchscreen with ten touch slots "touch0".."touch9", each with "press" and "position" (screen pixels, origin top
/// left), and "press"/"position" of the primary touch (the lowest slot in use). Backends and tests feed it with
/// <see cref="Begin"/>, <see cref="Move"/> and <see cref="End"/>, naming each finger by its own id.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int SlotCount = 10;
    private readonly InputControl[] press = new InputControl[SlotCount];
    private readonly InputControl[] position = new InputControl[SlotCount];
    private readonly int[] touchIds = new int[SlotCount];

    public Touchscreen(string name = "Touchscreen", string displayName = "Touchscreen")
        : base("Touchscreen", name, displayName, "Pointer")
    {
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = AddGroup("touch" + i.ToString(CultureInfo.InvariantCulture));
            press[i] = AddChildButton(slot, "press");
            position[i] = AddVector2("position", parent: slot);
            touchIds[i] = -1;
        }

        AddAnyOf("press", press);
        AddPrimaryPosition();
    }

    /// <summary>The finger id in a slot, or -1 when the slot is free.</summary>
    public int TouchIdAt(int slot) => touchIds[slot];

    public Vector2 PositionAt(int slot) => position[slot].ReadVector2();

    /// <summary>A finger lands. Returns its slot, or -1 when all slots are taken or the id is already down.</summary>
    public int Begin(int touchId, Vector2 screenPosition)
    {
        if (SlotOf(touchId) >= 0)
        {
            Move(touchId, screenPosition);
            return -1;
        }

        int slot = Array.IndexOf(touchIds, -1);
        if (slot < 0)
        {
            return -1;
        }

        touchIds[slot] = touchId;
        Write(position[slot], InputValues.Pack(screenPosition));
        Write(press[slot], InputValues.Pack(1f));
        return slot;
    }

    public void Move(int touchId, Vector2 screenPosition)
    {
        int slot = SlotOf(touchId);
        if (slot >= 0)
        {
            Write(position[slot], InputValues.Pack(screenPosition));
        }
    }

    public void End(int touchId)
    {
        int slot = SlotOf(touchId);
        if (slot >= 0)
        {
            touchIds[slot] = -1;
            Write(press[slot], InputValues.Pack(0f));
        }
    }

    public int SlotOf(int touchId) => touchId < 0 ? -1 : Array.IndexOf(touchIds, touchId);

    private void AddPrimaryPosition()
    {
        var slots = position;
        var pressed = press;
        var primary = new InputControl(this, null, "position", InputValueKind.Vector2, false, () =>
        {
            for (int i = 0; i < SlotCount; i++)
            {
                if (pressed[i].IsPressed)
                {
                    return slots[i].ReadRaw();
                }
            }

            return Vector4.Zero;
        }, []);
        AddDerived(primary);
    }
}
