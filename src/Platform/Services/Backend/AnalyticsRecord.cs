namespace Platform.Services.Backend;

/// <summary>One event as the backend received it.</summary>
public sealed record AnalyticsRecord(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
