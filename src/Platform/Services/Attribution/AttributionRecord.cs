namespace Platform.Services.Attribution;

/// <summary>One event or revenue report as the attribution service received it.</summary>
public sealed record AttributionRecord(string Kind, string Name, IReadOnlyDictionary<string, string> Values, double Revenue = 0, string Currency = "");
