/*
 * Derives finger events by comparing the ids and positions in each touchscreen slot with the
 * Finger objects kept from the previous update. Update first retires fingers whose slot no longer
 * holds their id, then walks the slots to add new fingers and move known ones. Handlers run
 * synchronously inside that pass through Raise. Because only the state at update time is compared,
 * several moves between two updates arrive as one, and a touch that begins and ends between them
 * raises nothing.
 */
using System.Numerics;
using Platform.Logging;

namespace Platform.Input;

/// <summary>
/// Finger tracking for touch sticks and gestures: while <see cref="Enabled"/>, each input update compares the
/// touchscreens' slots with the last update and raises finger down, move and up in that order. Switching tracking off
/// forgets the fingers without raising up.
/// </summary>
public sealed class TouchFingers
{
    private readonly InputSystem system;
    /// <summary>
    /// Holds at most one finger per screen and slot, in the order they were found.
    /// </summary>
    private readonly List<Finger> active = [];
    private bool enabled;

    internal TouchFingers(InputSystem system) => this.system = system;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value)
            {
                foreach (var finger in active)
                {
                    // Code that kept a Finger can still see that it ended, since no up event
                    // follows. After switching on again, touches still held are reported as new
                    // downs.
                    finger.IsActive = false;
                }

                active.Clear();
            }
        }
    }

    public IReadOnlyList<Finger> ActiveFingers => active;

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerMove;

    public event Action<Finger>? FingerUp;

    internal void Update()
    {
        if (!enabled)
        {
            return;
        }

        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var finger = active[i];
            // Comparing ids, not just occupancy, catches a slot reused between updates: if id 7
            // left slot 0 and id 9 took it, 7 goes up here and 9 comes down in the loop below.
            if (!finger.Screen.Added || finger.Screen.TouchIdAt(finger.Index) != finger.TouchId)
            {
                active.RemoveAt(i);
                finger.IsActive = false;
                Raise(FingerUp, finger, "finger up");
            }
        }

        var devices = system.Devices;
        // Indexing tolerates a handler adding a device during the loop, where an enumerator would
        // throw.
        for (int d = 0; d < devices.Count; d++)
        {
            if (devices[d] is not Touchscreen screen)
            {
                continue;
            }

            for (int slot = 0; slot < Touchscreen.SlotCount; slot++)
            {
                int id = screen.TouchIdAt(slot);
                // A negative id marks a free slot.
                if (id < 0)
                {
                    continue;
                }

                Vector2 position = screen.PositionAt(slot);
                var finger = FindFinger(screen, slot);
                if (finger == null)
                {
                    finger = new Finger(screen, slot, id, position);
                    active.Add(finger);
                    Raise(FingerDown, finger, "finger down");
                }
                else if (finger.ScreenPosition != position)
                {
                    // Stored before raising so handlers read the new position; a resting finger
                    // raises nothing.
                    finger.ScreenPosition = position;
                    Raise(FingerMove, finger, "finger move");
                }
            }
        }
    }

    private Finger? FindFinger(Touchscreen screen, int slot)
    {
        foreach (var finger in active)
        {
            if (finger.Screen == screen && finger.Index == slot)
            {
                return finger;
            }
        }

        return null;
    }

    /// <summary>
    /// A throwing handler is logged and the update goes on, but handlers subscribed after it miss
    /// this event.
    /// </summary>
    private static void Raise(Action<Finger>? handler, Finger finger, string what)
    {
        try
        {
            handler?.Invoke(finger);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Touch " + what);
        }
    }
}
