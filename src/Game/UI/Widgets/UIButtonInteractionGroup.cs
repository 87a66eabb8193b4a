/*
 * Pushes one shared flag onto the buttons found beneath this object. The list is gathered once in
 * Awake, and the flag is applied on enable and by SetInteractable.
 */
using Platform.UI;

namespace Game.UI.Widgets;

/// <summary>Switches every button of a panel on or off together.</summary>
public class UIButtonInteractionGroup : Platform.Objects.Component
{
    public bool isInteractable = true;

    public bool resetOnEnable = true;

    public List<Button?> buttons = [];

    protected override void Awake() => buttons.AddRange(GetComponentsInChildren<Button>(includeInactive: true));

    protected override void OnEnable()
    {
        if (resetOnEnable)
        {
            // Enabling again drops an earlier SetInteractable(false) unless resetOnEnable is off.
            isInteractable = true;
        }

        UpdateInteractions();
    }

    public void SetInteractable(bool interactable)
    {
        isInteractable = interactable;
        UpdateInteractions();
    }

    /// <summary>
    /// Call after adding or removing child buttons. It only rebuilds the list; new buttons take the
    /// flag at the next UpdateInteractions.
    /// </summary>
    public void ResetButtons()
    {
        buttons.Clear();
        buttons.AddRange(GetComponentsInChildren<Button>(includeInactive: true));
    }

    public void UpdateInteractions()
    {
        foreach (var button in buttons)
        {
            // Skips null entries and buttons destroyed since the list was gathered.
            if (button is { IsAlive: true })
            {
                button.Interactable = isInteractable;
            }
        }
    }
}
