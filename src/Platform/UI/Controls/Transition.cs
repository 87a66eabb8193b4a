namespace Platform.UI;

public enum Transition
{
    None,

    /// <summary>The target graphic takes the state's colour from the control's colour block.</summary>
    ColorTint,
}
