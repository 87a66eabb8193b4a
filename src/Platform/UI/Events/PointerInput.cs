using System.Numerics;

namespace Platform.UI;

/// <summary>
/// One thing a pointer did, in screen points: pixels with the origin at the bottom-left of the screen, y up (the space of
/// overlay canvases). Scroll deltas are in canvas units; positive y scrolls towards the top.
/// </summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position, int PointerId = 0, PointerButton Button = PointerButton.Left, Vector2 ScrollDelta = default);
