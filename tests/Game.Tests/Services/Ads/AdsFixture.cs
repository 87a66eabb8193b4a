using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Navigation;
using Game.Services.Ads;
using Game.UI.Popups;
using Platform;
using Platform.App;
using Platform.Logging;
using Platform.Objects;
using Platform.Services.Ads;
using Platform.UI;
using TestSupport;

namespace Game.Tests.Services.Ads;

/// <summary>
/// A headless world with the simulated ad network on short delays, remote values from a table, a profile past its
/// first run, and (on request) a scene manager over a loading screen and home. Records what the ads send.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const float Frame = 0.1f;

    private readonly TestWorld tw = new();
    private readonly TempFolder temp = new();
    private readonly EventBinding<InitAdEvent> initBinding;
    private readonly EventBinding<AdEvent> adBinding;

    public AdsFixture(bool withScenes = false)
    {
        AppEnvironment.Of(W).DataFolder = temp.Path;
        Network = SimulatedAdNetwork.Of(W);
        Network.Settings.InitializeDelaySeconds = 0.2;
        Network.Settings.LoadDelaySeconds = 0.5;
        Network.Settings.CloseEnabledAfterSeconds = 3.0;
        Network.Settings.RewardedSeconds = 5.0;
        ServiceLinks.RemoteBool = (key, fallback) => Remote.TryGetValue(key, out int v) ? v != 0 : fallback;
        ServiceLinks.RemoteInt = (key, fallback) => Remote.TryGetValue(key, out int v) ? v : fallback;
        ServiceLinks.TrackEvent = Tracked.Add;
        ServiceLinks.LogEvent = (name, parameters) => Events.Add((name, parameters));
        ServiceLinks.Notify = Toasts.Add;
        ServiceLinks.ReportAdRevenue = Revenues.Add;
        ServiceLinks.AnalyticsReady = static () => false;
        ServiceLinks.Connected = () => Online;
        initBinding = new EventBinding<InitAdEvent>(e => InitEvents.Add(e.onAOAOpened ? "opened" : e.initCompleted ? "completed" : "data"));
        adBinding = new EventBinding<AdEvent>(_ => AdBreaksEnded++);
        EventBus<InitAdEvent>.Register(initBinding);
        EventBus<AdEvent>.Register(adBinding);

        var profile = UserInfo.Instance;
        profile.FirstPlay = true;
        profile.EnableResumeAd = true;
        profile.IsDataLoading = false;

        if (withScenes)
        {
            foreach (var name in new[] { ScenePath.LoadDataScene, ScenePath.HomeScene, ScenePath.NoInternetPopup })
            {
                W.Scenes.Catalog.Register(name, _ =>
                {
                    var root = GameObject.Create<RectTransform>(name);
                    root.AddComponent<SSRoot>();
                    root.AddComponent<SSController>();
                    UiFactory.CreateCanvas("Canvas", 0, root.Transform);
                });
            }

            SSScenes.Register(W.Scenes.Catalog);
            W.Scenes.Catalog.Register(ScenePath.AdsBreakPopup, _ => AdsBreakPopup.Build());
            using (W.Lifecycle.BeginBatch())
            {
                var go = new GameObject("SceneManager");
                Manager = go.AddComponent<SSSceneManager>();
                Manager.m_HomeSceneName = ScenePath.HomeScene;
                Manager.m_FirstSceneName = ScenePath.LoadDataScene;
            }

            Assert.True(W.RunUntil(() => Manager.IsCurrentScreen(ScenePath.LoadDataScene) && !Manager.IsBusy, 300, Frame));
        }
    }

    public World W => tw.World;

    public TestWorld Test => tw;

    public SimulatedAdNetwork Network { get; }

    public SSSceneManager? Manager { get; }

    /// <summary>Remote values by key (switches as 1 or 0); keys not listed take their code defaults.</summary>
    public Dictionary<string, int> Remote { get; } = [];

    public List<string> Tracked { get; } = [];

    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Events { get; } = [];

    public List<string> Toasts { get; } = [];

    public List<AdRevenue> Revenues { get; } = [];

    public List<string> InitEvents { get; } = [];

    public int AdBreaksEnded { get; private set; }

    /// <summary>What the connectivity watchdog answers; null means there is no watchdog.</summary>
    public bool? Online { get; set; } = true;

    public List<string> Info => tw.Messages(LogLevel.Info);

    /// <summary>Creates the mediation manager, starts it and waits until its formats hold loaded ads (when they fill).</summary>
    public MediationManager StartMediation(bool waitForAds = true)
    {
        var mediation = MediationManager.Instance!;
        W.Tick(Frame);
        mediation.Init();
        Seconds(1.0);
        if (waitForAds)
        {
            Assert.True(W.RunUntil(() => mediation.IsRewardedAvailable() && (!mediation.InterAd!.IsInit || mediation.IsInterstitialReady()), 100, Frame));
        }

        return mediation;
    }

    public void Seconds(double seconds) => W.RunFrames((int)Math.Round(seconds / Frame), Frame);

    /// <summary>Runs until a full-window ad shows, at most <paramref name="seconds"/>.</summary>
    public bool UntilShowing(double seconds = 5) => W.RunUntil(() => Network.IsShowingFullScreen, (int)(seconds / Frame), Frame);

    /// <summary>Waits for the close button and presses it; then lets the answers arrive.</summary>
    public void CloseAd()
    {
        Assert.True(W.RunUntil(() => Network.CanClose, 100, Frame));
        Assert.True(Network.PressClose());
        Seconds(1.0);
    }

    public void Dispose()
    {
        EventBus<InitAdEvent>.DeRegister(initBinding);
        EventBus<AdEvent>.DeRegister(adBinding);
        tw.Dispose();
        temp.Dispose();
    }
}
