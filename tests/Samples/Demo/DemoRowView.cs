/*
 * Turns a zero-based row index into a cell's icon and name, skipping whichever of the two is
 * unset.
 */
using Platform.UI;

namespace Samples.Demo;

/// <summary>One row of the demo's checkpoint list: an icon and a name.</summary>
public sealed class DemoRowView : ScrollListCellView
{
    public Image? Icon { get; set; }

    public Text? Label { get; set; }

    public void Show(int row)
    {
        string name = "Checkpoint " + (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Icon != null)
        {
            // The path keeps the zero-based index: row 0 gives checkpoint_0 but the name
            // "Checkpoint 1".
            Icon.SpritePath = "Sprites/Demo/checkpoint_" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Icon.PlaceholderName = name;
        }

        if (Label != null)
        {
            Label.Value = name;
        }
    }
}
