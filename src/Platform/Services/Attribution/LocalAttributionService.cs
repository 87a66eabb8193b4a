/*
 * Turns each event and ad-revenue report into one JSON object appended to a log under the world's
 * data folder. The constructor creates that log, and both senders fill an entry through a writer
 * callback and share WriteValues. Ad revenue passes only after StartAdRevenue, and Dispose ends
 * the log's use.
 */
using System.Globalization;
using Platform.App;
using Platform.Logging;

namespace Platform.Services.Attribution;

/// <summary>The desktop stand-in of the attribution service: events and ad revenue as JSON lines in "<c>logs/attribution.jsonl</c>".</summary>
public sealed class LocalAttributionService : IAttributionService, IDisposable
{
    public const string LogFile = "logs/attribution.jsonl";

    private readonly JsonLinesLog log;
    private bool adRevenue;

    public LocalAttributionService(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        log = new JsonLinesLog(Path.Combine(AppEnvironment.Of(world).DataFolder, LogFile));
    }

    public string FilePath => log.FilePath;

    /// <summary>
    /// Only logs the host: prefix "a" with host "b" gives "a.b", and an empty prefix gives "b"
    /// without a leading dot.
    /// </summary>
    public void SetHost(string prefix, string hostName) => Log.Info("Attribution host: " + (prefix.Length == 0 ? string.Empty : prefix + ".") + hostName);

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        // Bad arguments throw here, before Append starts an entry.
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(values);
        log.Append(w =>
        {
            // The round-trip format in UTC has a fixed width, so entries sort by time as plain
            // text.
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            WriteValues(w, values);
        });
    }

    public void StartAdRevenue() => adRevenue = true;

    public void LogAdRevenue(string network, string networkType, double revenue, string currency, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!adRevenue)
        {
            Log.Warning("Ad revenue reported before the ad-revenue add-on started; dropped.");
            return;
        }

        log.Append(w =>
        {
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("ad_revenue", network);
            w.WriteString("network_type", networkType);
            // JSON has no NaN or infinity and WriteNumber throws on them, so such a report is
            // still written, without its "revenue" field.
            if (double.IsFinite(revenue))
            {
                w.WriteNumber("revenue", revenue);
            }

            w.WriteString("currency", currency);
            WriteValues(w, values);
        });
    }

    private static void WriteValues(System.Text.Json.Utf8JsonWriter w, IReadOnlyDictionary<string, string> values)
    {
        // A nested object keeps the caller's keys from clashing with fields such as "time" or
        // "event".
        w.WriteStartObject("values");
        foreach (var (key, value) in values)
        {
            w.WriteString(key, value);
        }

        w.WriteEndObject();
    }

    public void Dispose() => log.Dispose();
}
