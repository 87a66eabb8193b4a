/*
 * Turns touchscreen slot state into Finger objects that last from landing to lifting.
 * InputSystem.Update calls Update after polling the backends and before running the actions. Each
 * pass drops ended fingers first, then matches the current touches to the remaining ones by screen
 * and slot, adding or moving fingers in the shared active list.
 */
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
                    finger.IsActive = false;
                }

                // With the list empty, touches still held when tracking is switched on again are
                // reported as new fingers.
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

        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var finger = active[i];
            // Comparing ids also catches a slot reused between updates: if slot 0 held id 5 and
            // now holds 7, finger 5 ends here and the loop below can start a new one.
            if (!finger.Screen.Added || finger.Screen.TouchIdAt(finger.Index) != finger.TouchId)
            {
                active.RemoveAt(i);
                finger.IsActive = false;
                Raise(FingerUp, finger, "finger up");
            }
        }

        foreach (var touch in new ActiveTouches(system.Devices))
        {
            var finger = FindFinger(touch.Screen, touch.Slot);
            if (finger == null)
            {
                finger = new Finger(touch.Screen, touch.Slot, touch.TouchId, touch.Position);
                active.Add(finger);
                Raise(FingerDown, finger, "finger down");
            }
            else if (finger.ScreenPosition != touch.Position)
            {
                // Stored before raising, so handlers read the new position.
                finger.ScreenPosition = touch.Position;
                Raise(FingerMove, finger, "finger move");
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
    /// Catches handler exceptions so the remaining fingers and the actions are still processed.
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
