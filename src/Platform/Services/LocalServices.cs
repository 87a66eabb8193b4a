/*
 * Fills a world with its outside services in a fixed sequence: settings first, then the
 * dispatcher, then the services built from them. Each slot is looked up before it is filled, so a
 * second call constructs nothing for slots already taken. Several constructors copy values out of
 * the settings, so changes such as the offline command-line option must be applied before this
 * runs.
 */
using Platform.Logging;
using Platform.Services.Attribution;
using Platform.Services.Backend;
using Platform.Services.Consent;
using Platform.Services.Network;
using Platform.Services.Notifications;
using Platform.Services.Review;

namespace Platform.Services;

/// <summary>
/// Installs the desktop stand-ins of the outside services into a world, each only where none is installed yet, so
/// tests put their fakes in first and keep them.
/// </summary>
public static class LocalServices
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = ServiceSettings.Of(world);
        // The returned dispatcher is not needed here; the call adds its callback system to the
        // frame loop before any service posts an answer.
        ServiceDispatcher.Of(world);
        if (world.GetService<IAnalyticsBackend>() == null)
        {
            var backend = new LocalAnalyticsBackend(world, settings);
            backend.RemoteConfig.FetchTimeout = settings.RemoteConfigTimeout;
            world.SetService<IAnalyticsBackend>(backend);
        }

        if (world.GetService<IAttributionService>() == null)
        {
            world.SetService<IAttributionService>(new LocalAttributionService(world));
        }

        if (world.GetService<ISecondaryAnalytics>() == null)
        {
            world.SetService<ISecondaryAnalytics>(new LocalSecondaryAnalytics());
        }

        if (world.GetService<IConsentService>() == null)
        {
            world.SetService<IConsentService>(new ConsentService(world, settings.ConsentScenario, new ConsentDialogForm(world)));
        }

        if (world.GetService<IReachability>() == null)
        {
            // Passes a plain bool, so changing the settings' Offline later does not reach this
            // object.
            world.SetService<IReachability>(new SystemReachability(settings.Offline));
        }

        if (world.GetService<IWebRequests>() == null)
        {
            world.SetService<IWebRequests>(new WebRequests(world));
        }

        if (world.GetService<IDesktopNotifier>() == null)
        {
            world.SetService<IDesktopNotifier>(new FileNotifier(world));
        }

        if (world.GetService<IStoreReview>() == null)
        {
            world.SetService<IStoreReview>(new LocalStoreReview(world));
        }

        Log.Info("Local services: " + settings);
    }
}
