using System.Numerics;

namespace Platform.UI;

/// <summary>
/// One thing a pointer did, in screen points: pixels with the origin at the top-left of the screen, y down (as the mouse
/// and touches report them). Scroll deltas are in canvas units; positive y scrolls towards the top.
/// </summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position, int PointerId = 0, PointerButton Button = PointerButton.Left, Vector2 ScrollDelta = default);
