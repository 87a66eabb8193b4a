/*
 * Flips a stored on/off state on a left click or submit, provided the control is active and
 * interactable. Each change goes through Set, which stores the state, shows or hides the graphic
 * and then notifies listeners, unless the caller asked for silence.
 */
namespace Platform.UI;

/// <summary>An on/off switch; its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark drawn while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            // Brings a newly assigned graphic into line with the present state at once.
            graphic = value;
            UpdateGraphic();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Flip();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        // Guards user input only; code that assigns IsOn can change a disabled toggle.
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        // Assigning the same state raises nothing, so a listener may write it back without
        // looping.
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        UpdateGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (graphic is { IsAlive: true })
        {
            graphic.Enabled = isOn;
        }
    }
}
