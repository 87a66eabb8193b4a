using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Game.Services.Analytics;

/// <summary>Writes each metric to the log as one info line (a debugging aid; the game does not install it).</summary>
public sealed class ConsoleLogReceiver : Receiver
{
    private const string Event = "Event: ";
    private const string KeyValueSeparator = " : ";
    private const string NewLine = "\n";

    private readonly StringBuilder sb = new();

    public void Obtain(Metric metric)
    {
        ArgumentNullException.ThrowIfNull(metric);
        sb.Clear();
        sb.Append("<color=magenta>").Append(Event).Append(metric.key).Append("</color>").Append(NewLine);
        foreach (var (name, value) in metric.parameters)
        {
            sb.Append(name).Append(KeyValueSeparator).Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append(NewLine);
        }

        Log.Info(sb.ToString());
    }
}
