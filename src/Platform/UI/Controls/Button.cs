namespace Platform.UI;

/// <summary>
/// A push button. A click (or submit) on an interactable button invokes <see cref="OnClick"/>; a click on one that is not
/// interactable raises <see cref="NonInteractableClick"/> instead, so screens can explain why nothing happened.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public event Action<Button>? NonInteractableClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (!IsInteractable())
        {
            NonInteractableClick?.Invoke(this);
            return;
        }

        OnClick.Invoke();
    }
}
