namespace Platform.Services.Attribution;

/// <summary>The attribution service and its ad-revenue add-on.</summary>
public interface IAttributionService
{
    /// <summary>Points the service at its host; an empty prefix keeps the service's own.</summary>
    void SetHost(string prefix, string hostName);

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Starts the ad-revenue add-on; revenue sent before this is dropped.</summary>
    void StartAdRevenue();

    void LogAdRevenue(string network, string networkType, double revenue, string currency, IReadOnlyDictionary<string, string> values);
}
