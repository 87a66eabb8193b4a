namespace Platform.Services.Ads;

/// <summary>
/// What the network tells about one served ad: the unit it was loaded for, its format name, the network (adapter) that
/// filled it and the revenue of its impression.
/// </summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string FormatName, string NetworkName, string SourceId, string Placement, double Revenue, string Currency)
{
    /// <summary>The revenue in millionths of the currency unit, as app-open networks report it.</summary>
    public long RevenueMicros => (long)Math.Round(Revenue * 1_000_000d, MidpointRounding.AwayFromZero);

    /// <summary>A short text of the response, for logs.</summary>
    public string ResponseText => "{ network: " + NetworkName + ", source: " + SourceId + ", unit: " + AdUnitId + " }";
}
