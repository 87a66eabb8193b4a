using Platform.UI;

namespace Game.UI.Widgets;

/// <summary>Base of a list item that shows one data row; the list owner hears a selection through <see cref="callback"/>.</summary>
public abstract class InstantBaseItem<T> : Platform.Objects.Component
{
    protected T? _data;

    protected int _id;

    protected Action<int, RectTransform?>? callback;

    protected bool HasData { get; private set; }

    protected override void OnEnable()
    {
        if (HasData)
        {
            UpdateUI(-1);
        }
    }

    public virtual void Init(T data, Action<int, RectTransform?>? cb, int id)
    {
        _data = data;
        callback = cb;
        _id = id;
        HasData = true;
        UpdateUI(-1);
    }

    public virtual void OnSelectItem()
    {
    }

    /// <summary>Redraws the item; <paramref name="selectedID"/> is -1 when no item is selected.</summary>
    public virtual void UpdateUI(int selectedID)
    {
    }
}
