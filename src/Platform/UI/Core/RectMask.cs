using Platform.Objects;

namespace Platform.UI;

/// <summary>Clips the drawing and the hits of everything below this rectangle to its bounds (scroll viewports).</summary>
public sealed class RectMask : Component
{
}
