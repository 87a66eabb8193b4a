namespace Platform.UI;

/// <summary>What every UI event carries; a handler that consumes the event marks it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
