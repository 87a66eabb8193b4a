namespace Platform.UI;

public enum NavigationMode
{
    /// <summary>Not reachable by navigation, and a press does not select it.</summary>
    None,

    /// <summary>Moves go to the nearest control in the pressed direction.</summary>
    Automatic,

    Horizontal,
    Vertical,
}
