/*
 * Chooses between two scroll directions; an unset value means vertical.
 */
namespace Platform.UI;

public enum ScrollAxis
{
    Vertical,
    Horizontal,
}
