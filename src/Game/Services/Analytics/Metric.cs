namespace Game.Services.Analytics;

/// <summary>One game metric: its event name and its parameters (the game sends none).</summary>
public sealed class Metric(string key)
{
    public string key = key;

    public List<(string name, object value)> parameters = [];
}
