using Platform;
using Platform.Logging;
using Platform.Services;
using Platform.Services.Network;

namespace Game.Services.Connectivity;

/// <summary>
/// The connectivity probe: a GET of the check path on the probe host, which a healthy connection answers with 204.
/// Any other answer (a captive portal's 200 page, an error) or none within the timeout means offline.
/// </summary>
public static class InternetUtils
{
    public const string ProbePath = "/generate_204";

    public const int HealthyStatus = 204;

    public static Uri ProbeUrl(World world) => new(ServiceSettings.Of(world).ProbeHost, ProbePath);

    /// <summary>
    /// Blocks the frame until the probe answers or its timeout passes. The game itself probes with
    /// <see cref="Probe"/>, which never blocks the frame loop.
    /// </summary>
    public static bool IsInternetEnabled()
    {
        var world = World.Current;
        var web = world.GetService<IWebRequests>();
        if (web == null)
        {
            Log.Warning("No web requests are installed; the connectivity probe counts as offline.");
            return false;
        }

        var url = ProbeUrl(world);
        var result = web.GetBlocking(url, ServiceSettings.Of(world).ProbeTimeout);
        if (result.StatusCode == HealthyStatus)
        {
            return true;
        }

        Log.Warning(FailureLine(url, result));
        return false;
    }

    /// <summary>
    /// The probe in the background: <paramref name="done"/> hears its result on the main thread in a later frame
    /// (at once when no web requests are installed). It logs nothing; the caller decides what is worth a line.
    /// </summary>
    public static void Probe(Action<WebResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var world = World.Current;
        var web = world.GetService<IWebRequests>();
        if (web == null)
        {
            done(new WebResult(0, "no web requests are installed"));
            return;
        }

        web.Get(ProbeUrl(world), ServiceSettings.Of(world).ProbeTimeout, done);
    }

    /// <summary>The log line of a failed probe: the address and the status or the reason.</summary>
    public static string FailureLine(Uri url, WebResult result) =>
        "Connectivity probe " + url + " failed: " + (result.HasResponse ? "status " + result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : result.Error);

    /// <summary>The same probe without blocking; when no probe can be made, the device's reachability decides.</summary>
    public static Task<bool> IsInternetEnabledAsync()
    {
        var world = World.Current;
        var done = new TaskCompletionSource<bool>();
        try
        {
            var web = world.GetService<IWebRequests>() ?? throw new InvalidOperationException("No web requests are installed.");
            web.Get(ProbeUrl(world), ServiceSettings.Of(world).ProbeTimeout, result => done.TrySetResult(result.StatusCode == HealthyStatus));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Connectivity probe");
            var reach = world.GetService<IReachability>()?.Reachability ?? NetworkReachability.NotReachable;
            done.TrySetResult(reach != NetworkReachability.NotReachable);
        }

        return done.Task;
    }
}
