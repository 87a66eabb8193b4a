using System.Numerics;
using Platform.Input;

namespace Platform.Desktop.Input;

/// <summary>
/// Touch events as the display server reports them, kept until the next input update and then written into a
/// touchscreen in order. A finger that lands and lifts between two updates (a quick tap) is still seen: its lift waits
/// for the update after, so the finger is down for one update at least.
/// </summary>
public sealed class TouchEventQueue
{
    private readonly List<(TouchPhase Phase, int Id, Vector2 At)> arriving = [];
    private readonly List<int> lateEnds = [];
    private readonly HashSet<int> begunNow = [];

    public enum TouchPhase
    {
        Begin,
        Move,
        End,
    }

    public int Pending => arriving.Count + lateEnds.Count;

    public void Add(TouchPhase phase, int id, Vector2 at) => arriving.Add((phase, id, at));

    /// <summary>Writes what arrived since the last call into <paramref name="screen"/>.</summary>
    public void Apply(Touchscreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        foreach (int id in lateEnds)
        {
            screen.End(id);
        }

        lateEnds.Clear();
        begunNow.Clear();
        foreach (var (phase, id, at) in arriving)
        {
            switch (phase)
            {
                case TouchPhase.Begin:
                    screen.Begin(id, at);
                    begunNow.Add(id);
                    break;
                case TouchPhase.Move:
                    screen.Move(id, at);
                    break;
                case TouchPhase.End when begunNow.Contains(id):
                    lateEnds.Add(id);
                    break;
                default:
                    screen.End(id);
                    break;
            }
        }

        arriving.Clear();
    }
}
