namespace Game.Services.Ads;

/// <summary>One paid impression as the attribution service's ad-revenue add-on takes it.</summary>
public sealed record AdRevenue(string NetworkName, string NetworkType, double Revenue, string Currency, IReadOnlyDictionary<string, string> Parameters);
