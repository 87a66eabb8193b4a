using System.Numerics;

namespace Platform.Input;

/// <summary>A finger down on a touchscreen this frame: the slot it holds, the touch's id and where it is.</summary>
public readonly record struct ActiveTouch(Touchscreen Screen, int Slot, int TouchId, Vector2 Position);

/// <summary>
/// Every finger down on the touchscreens among a list of devices, screen by screen and slot by slot, walked without
/// allocating (a <c>foreach</c> over it uses the struct enumerator). Devices added while walking are still reached.
/// </summary>
public readonly struct ActiveTouches(IReadOnlyList<InputDevice> devices)
{
    public Enumerator GetEnumerator() => new(devices);

    public struct Enumerator(IReadOnlyList<InputDevice> devices)
    {
        private int device;
        private int slot = Touchscreen.SlotCount;
        private Touchscreen? screen;

        public ActiveTouch Current { get; private set; }

        public bool MoveNext()
        {
            while (true)
            {
                while (++slot < Touchscreen.SlotCount)
                {
                    int id = screen!.TouchIdAt(slot);
                    if (id >= 0)
                    {
                        Current = new ActiveTouch(screen, slot, id, screen.PositionAt(slot));
                        return true;
                    }
                }

                do
                {
                    if (device >= devices.Count)
                    {
                        return false;
                    }

                    screen = devices[device++] as Touchscreen;
                }
                while (screen == null);

                slot = -1;
            }
        }
    }
}
