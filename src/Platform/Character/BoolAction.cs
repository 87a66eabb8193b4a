namespace Platform.Character;

/// <summary>A button-like action: its value, and whether it went down or up at the last update.</summary>
public sealed class BoolAction
{
    private bool previous;

    public bool Value { get; set; }

    /// <summary>True for the update in which the value turned on.</summary>
    public bool Started { get; private set; }

    /// <summary>True for the update in which the value turned off.</summary>
    public bool Canceled { get; private set; }

    /// <summary>Works out the edges against the value seen at the previous update.</summary>
    internal void Update()
    {
        Started = Value && !previous;
        Canceled = !Value && previous;
        previous = Value;
    }

    public void Reset()
    {
        Value = false;
        previous = false;
        Started = false;
        Canceled = false;
    }
}
