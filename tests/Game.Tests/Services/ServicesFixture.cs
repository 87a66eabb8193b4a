using Game.Core.EventBus;
using Game.Core.Events;
using Game.Services;
using Game.Services.RemoteConfig;
using Platform;
using Platform.Services.Attribution;
using Platform.Services.Backend;
using Platform.Services.Consent;
using Platform.Services.Network;
using Platform.Storage;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>
/// A game world whose outside services are fakes: an in-memory analytics backend and server, an in-memory
/// attribution service, a consent service over a scripted form, and a reachability report. <see cref="Start"/>
/// starts the services as the game does.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    private readonly EventBinding<InitAdEvent> initAd;

    public ServicesFixture(string? dataFolder = null)
    {
        Test = new TestWorld(dataFolder);
        Backend = new FakeAnalyticsBackend(W);
        W.SetService<IAnalyticsBackend>(Backend);
        W.SetService<IAttributionService>(Attribution);
        W.SetService<IReachability>(Reachability);
        initAd = new EventBinding<InitAdEvent>(e => InitAdEvents.Add(e));
        EventBus<InitAdEvent>.Register(initAd);
        FirebaseManager.OnRemoteConfigFetched += FetchResults.Add;
    }

    public TestWorld Test { get; }

    public World W => Test.World;

    public FakeAnalyticsBackend Backend { get; }

    public MemoryRemoteConfigSource Server => Backend.Source;

    public FakeAttributionService Attribution { get; } = new();

    public ScriptedConsentForm Form { get; } = new();

    public FakeReachability Reachability { get; } = new() { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork };

    public List<InitAdEvent> InitAdEvents { get; } = [];

    /// <summary>Every result of the fetch chain, in order, as a listener subscribed before start-up hears them.</summary>
    public List<bool> FetchResults { get; } = [];

    public PreferenceStore Prefs => PreferenceStore.Of(W);

    public IEnumerable<string> EventNames => Backend.Events.Select(e => e.Name);

    public void UseConsent(ConsentScenario scenario) => W.SetService<IConsentService>(new ConsentService(W, scenario, Form));

    public void Start(bool isEnableQC = true)
    {
        if (W.GetService<IConsentService>() == null)
        {
            UseConsent(ConsentScenario.NotRequired);
        }

        ServicesStartup.Start(W, new ServicesDesign { IsEnableQC = isEnableQC });
    }

    /// <summary>Steps frames until the condition holds (answers come from other threads), capped.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 3000) => W.PumpUntil(condition, maxFrames);

    /// <summary>Steps frames until nothing is waiting on a service answer for a few frames in a row.</summary>
    public void Settle(int frames = 20) => W.PumpUntil(() => false, frames);

    public void Dispose()
    {
        FirebaseManager.OnRemoteConfigFetched -= FetchResults.Add;
        EventBus<InitAdEvent>.DeRegister(initAd);
        Test.Dispose();
    }
}
