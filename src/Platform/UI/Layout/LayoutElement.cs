using Platform.Objects;

namespace Platform.UI;

/// <summary>Overrides what a layout group reads of a child: its preferred size, or whether it takes part at all.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Negative for "use the current size".</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}
