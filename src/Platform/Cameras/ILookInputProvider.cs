using System.Numerics;

namespace Platform.Cameras;

/// <summary>The look input a camera reads each frame, by action name (the input system provides it).</summary>
public interface ILookInputProvider
{
    /// <summary>The action's two-axis value this frame; zero for an unknown action.</summary>
    Vector2 ReadVector2(string actionName);
}
