/*
 * Keeps events and ad revenue in one list, in call order, for a test to read back. StartAdRevenue
 * has to come before LogAdRevenue, or the revenue leaves no record.
 */
namespace Platform.Services.Attribution;

/// <summary>An in-memory attribution service for tests.</summary>
public sealed class FakeAttributionService : IAttributionService
{
    public List<AttributionRecord> Records { get; } = [];

    public bool AdRevenueStarted { get; private set; }

    public string? Host { get; private set; }

    /// <summary>
    /// Evaluated anew on each enumeration, so events sent later show up too.
    /// </summary>
    public IEnumerable<string> EventNames => Records.Where(static r => r.Kind == "event").Select(static r => r.Name);

    public void SetHost(string prefix, string hostName) => Host = prefix + hostName;

    /// <summary>
    /// Copies the values, so a caller that reuses its dictionary cannot change an earlier record.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Records.Add(new AttributionRecord("event", name, new Dictionary<string, string>(values)));

    public void StartAdRevenue() => AdRevenueStarted = true;

    public void LogAdRevenue(string network, string networkType, double revenue, string currency, IReadOnlyDictionary<string, string> values)
    {
        if (AdRevenueStarted)
        {
            Records.Add(new AttributionRecord("ad_revenue", network + "/" + networkType, new Dictionary<string, string>(values), revenue, currency));
        }
    }
}
