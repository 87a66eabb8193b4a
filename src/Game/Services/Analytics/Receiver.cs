namespace Game.Services.Analytics;

/// <summary>Where the dispatcher hands each metric.</summary>
#pragma warning disable IDE1006 // The receiver interface keeps the name the game gives it.
public interface Receiver
{
    void Obtain(Metric metric);
}
#pragma warning restore IDE1006
