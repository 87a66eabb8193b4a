namespace Platform.UI;

public enum PointerInputKind
{
    Move,
    Down,
    Up,
    Scroll,

    /// <summary>The pointer went away (a finger lifted off the glass, the mouse left the window): hovers end.</summary>
    Leave,
}
