/*
 * Holds inputs in call order until the event system's frame step polls them, so a call here has no
 * effect on the UI until then.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>A pointer driven by code: tests, scripted demos and the desktop feeder queue input here for the next frame.</summary>
public sealed class InjectedPointer : IPointerSource
{
    private readonly List<PointerInput> queue = [];

    public void Enqueue(PointerInput input) => queue.Add(input);

    public void MoveTo(Vector2 position, int pointerId = 0) => Enqueue(new PointerInput(PointerInputKind.Move, position, pointerId));

    public void Press(Vector2 position, int pointerId = 0, PointerButton button = PointerButton.Left) =>
        Enqueue(new PointerInput(PointerInputKind.Down, position, pointerId, button));

    public void Release(Vector2 position, int pointerId = 0, PointerButton button = PointerButton.Left) =>
        Enqueue(new PointerInput(PointerInputKind.Up, position, pointerId, button));

    public void Click(Vector2 position, int pointerId = 0)
    {
        // Down must precede up, since an up without a press is ignored; both arrive in the same
        // poll.
        Press(position, pointerId);
        Release(position, pointerId);
    }

    public void Scroll(Vector2 position, Vector2 delta) =>
        Enqueue(new PointerInput(PointerInputKind.Scroll, position, 0, PointerButton.Left, delta));

    /// <summary>
    /// The zero position is never read: a leave is handled before position and delta are updated.
    /// </summary>
    public void Leave(int pointerId = 0) => Enqueue(new PointerInput(PointerInputKind.Leave, Vector2.Zero, pointerId));

    public void Poll(List<PointerInput> into)
    {
        into.AddRange(queue);
        // Without this, the next poll would deliver the same inputs again.
        queue.Clear();
    }
}
