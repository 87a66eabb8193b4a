/*
 * Buffers metrics in memory while the backend is not ready and passes them on through SDKManager
 * once it is. Readiness is learned in the constructor, from the FirebaseManager event, or from
 * AnalyticManager.Init calling OnFirebaseAvailable directly. The switch goes one way: after it,
 * Obtain converts and sends at once.
 */
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Services.Backend;

namespace Game.Services.Analytics;

/// <summary>Holds metrics until the analytics backend is ready, then sends them, oldest first, as backend events.</summary>
public sealed class FirebaseReceiver : Receiver
{
    private readonly List<Metric> queuedMetrics = [];
    private bool isFirebaseAvailable;

    public FirebaseReceiver()
    {
        if (FirebaseManager.IsReady)
        {
            isFirebaseAvailable = true;
        }
        else
        {
            FirebaseManager.onFirebaseInitSuccess += OnFirebaseAvailable;
        }
    }

    public bool IsAvailable => isFirebaseAvailable;

    public int QueuedCount => queuedMetrics.Count;

    public void Obtain(Metric metric)
    {
        ArgumentNullException.ThrowIfNull(metric);
        if (!isFirebaseAvailable)
        {
            queuedMetrics.Add(metric);
            return;
        }

        var parameters = new AnalyticsParameter[metric.parameters.Count];
        for (int i = 0; i < parameters.Length; i++)
        {
            var (name, value) = metric.parameters[i];
            parameters[i] = value switch
            {
                string s => AnalyticsParameter.Text(name, s),
                double d => AnalyticsParameter.Number(name, d),
                long l => AnalyticsParameter.Integer(name, l),
                float f => AnalyticsParameter.Number(name, f),
                int n => AnalyticsParameter.Integer(name, n),
                _ => AnalyticsParameter.Text(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty),
            };
        }

        // Without an SDKManager instance the metric is dropped here, not queued again.
        SDKManager.Instance?.AddTrackingEvent(metric.key, parameters);
    }

    public void OnFirebaseAvailable()
    {
        // Both the event and AnalyticManager.Init can lead here; removing an absent handler does
        // nothing, and a repeated call finds the queue already emptied.
        FirebaseManager.onFirebaseInitSuccess -= OnFirebaseAvailable;
        // Must precede the loop, or Obtain would put the metrics straight back into the queue.
        isFirebaseAvailable = true;
        var queued = queuedMetrics.ToArray();
        queuedMetrics.Clear();
        foreach (var metric in queued)
        {
            // Caught per metric, so one failure doesn't hold back the later ones.
            try
            {
                Obtain(metric);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Queued metric '" + metric.key + "'");
            }
        }
    }
}
