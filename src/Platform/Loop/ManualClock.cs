namespace Platform.Loop;

/// <summary>A clock that moves only when told to: the headless host's and the tests'.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot go backwards.");
        }

        Now += seconds;
    }
}
