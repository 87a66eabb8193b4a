using Platform.Logging;

namespace Platform.UI;

/// <summary>A control's event with listeners added and removed by reference; one failing listener does not stop the rest.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event listener");
            }
        }
    }
}
