/*
 * Runs the start-up wait and decides when home may open. Start registers for the ads event, then
 * sets off two things side by side: FakeLoading, which moves the bar, and LoadAll, which loads the
 * data. The bar's end, the ads event and a finished load all lead to OnCompleted, the one gate to
 * the home screen. The gate lets a request through once, and only with _dataReady set; an earlier
 * request is kept in _completeRequested, and LoadAll replays it. A failed load closes the gate for
 * good.
 */
using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data;
using Game.Data.Persistence;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Rules;
using Game.UI.Services;
using Platform.Logging;
using Platform.Mathx;
using Platform.Routines;
using Platform.Storage;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The loading screen: a bar that runs for ten seconds of game time while the data sheets and the profile load, and
/// the receiving end of the start-up handshake. Home opens when the ads start-up reports completion or the bar fills,
/// but never before the data and the profile are in: a request that comes early waits for them, and a failed load
/// stays on this screen with an error.
/// </summary>
public sealed class LoadDataScene : SSController
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private DataManager? data;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    private DataManager Data => data ??= DataManager.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    public const string FirstTimeKey = "FirstTimeLoadingScene";

    public const string LoadFailedText = "The game data could not be loaded. Please reinstall the game.";

    public Slider? slider;

    public Image? bg;

    public Text? status;

    private Routine? fakeLoading;

    private float _elapsedTime;

    private float _duration = 10f;

    private bool _isCompleted;

    /// <summary>
    /// Starts at -1, which no percentage equals, so the first frame writes its text even at 0.
    /// </summary>
    private int _shownPercent = -1;

    private bool _completeRequested;

    private bool _dataReady;

    private EventBinding<InitAdEvent>? initAdEventBinding;

    public bool IsCompleted => _isCompleted;

    /// <summary>Data and profile are in.</summary>
    public bool IsDataReady => _dataReady;

    public bool LoadFailed { get; private set; }

    public float ElapsedTime => _elapsedTime;

    protected override void Start()
    {
        base.Start();
        // Kept in a field because OnDestroy must deregister this same binding.
        initAdEventBinding = new EventBinding<InitAdEvent>(HandleInitAdEvent);
        EventBus<InitAdEvent>.Register(initAdEventBinding);
        _duration = 10f;
        fakeLoading = StartRoutine(FakeLoading());
        // Not awaited, so the bar runs meanwhile; a failure while loading is caught inside LoadAll
        // and shown on the screen.
        _ = LoadAll();
    }

    private async Task LoadAll()
    {
        try
        {
            // ConfigureAwait(true) resumes on the captured context, because the code below touches
            // screen objects. The data must be in before the next two calls, which read it, and an
            // exception from any step in this block counts as a failed load.
            await Data.LoadData().ConfigureAwait(true);
            MapRouletteData.Validate(Data);
            StagePlaceholder.RegisterFromData(World.Scenes.Catalog, Data);
            DataPersistenceManager.TryGetInstance()?.Initialize();
            User.IsDataLoading = true;
            Services.InitAnalyticsReceivers();
            if (Prefs.GetInt(FirstTimeKey, 0) == 0)
            {
                Prefs.SetInt(FirstTimeKey, 1);
            }
        }
        catch (Exception e)
        {
            // DataManager has logged the cause; the player is told here and the game does not go on without data.
            LoadFailed = true;
            // Stopping the bar leaves the error standing and keeps the bar from asking for
            // completion.
            if (fakeLoading != null)
            {
                StopRoutine(fakeLoading);
                fakeLoading = null;
            }

            if (status != null)
            {
                status.Value = LoadFailedText;
                status.Color = ScreenKit.Coral;
            }

            Log.Warning("Loading stopped: " + e.Message);
            return;
        }

        // Must be set before OnCompleted is called, or the gate would only note the request again
        // and home would not open.
        _dataReady = true;
        if (_completeRequested)
        {
            OnCompleted();
        }
    }

    public IEnumerator<object?> FakeLoading()
    {
        // With time left to run, the first step waits a frame, so the frame that starts the
        // routine adds nothing to the bar.
        if (_elapsedTime < _duration)
        {
            yield return null;
        }

        while (true)
        {
            // Adds up frame times: with a duration of 10, an elapsed 2.5 gives a slider value of
            // 0.25 and the text "Loading... 25%". The cast drops fractions, so 9.99 seconds still
            // reads 99%.
            _elapsedTime += World.Time.FrameDeltaTime;
            if (slider != null)
            {
                slider.Value = _elapsedTime / _duration;
            }

            // The label changes only when the percentage does, so the bar's frames build no text.
            int percent = (int)MathF.Min(100f, _elapsedTime / _duration * 100f);
            // The LoadFailed test keeps a percentage from overwriting the error text.
            if (status != null && !LoadFailed && percent != _shownPercent)
            {
                _shownPercent = percent;
                status.Value = "Loading... " + percent.ToString(CultureInfo.InvariantCulture) + "%";
            }

            if (_elapsedTime >= _duration)
            {
                // Cleared first, so that OnCompleted does not try to stop the routine it is being
                // called from.
                fakeLoading = null;
                OnCompleted();
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// The two flags are handled separately, completion first. If both are set before the data is
    /// in, the request is noted, the bar stops, and LoadAll opens home when it finishes.
    /// </summary>
    public void HandleInitAdEvent(InitAdEvent e)
    {
        Log.Info("HandleInitAdEvent: " + (e.initCompleted ? "True" : "False") + " " + (e.onAOAOpened ? "True" : "False"));
        if (e.initCompleted)
        {
            OnCompleted();
        }

        if (e.onAOAOpened)
        {
            OnAOAOpened();
        }
    }

    /// <summary>
    /// Freezes the bar where it is. From then on the bar can no longer ask for completion; that is
    /// left to an ads event or a request already noted.
    /// </summary>
    public void OnAOAOpened()
    {
        if (fakeLoading != null)
        {
            StopRoutine(fakeLoading);
            fakeLoading = null;
        }
    }

    /// <summary>
    /// May be called any number of times and from any of the sources: after the first success, or
    /// after a failed load, it does nothing.
    /// </summary>
    public void OnCompleted()
    {
        if (_isCompleted || LoadFailed)
        {
            return;
        }

        if (!_dataReady)
        {
            _completeRequested = true;
            return;
        }

        _isCompleted = true;
        // Still running when completion came before the bar was full.
        if (fakeLoading != null)
        {
            StopRoutine(fakeLoading);
            fakeLoading = null;
        }

        Services.ResumeTime();
        Services.LastTimeCheckRating = (float)World.Time.RealtimeSinceStartup;
        SSSceneManager.Instance?.Screen(ScenePath.HomeScene);
    }

    protected override void OnDestroy()
    {
        // Null if the screen is destroyed before Start has run.
        if (initAdEventBinding != null)
        {
            EventBus<InitAdEvent>.DeRegister(initAdEventBinding);
        }

        StopAllRoutines();
    }

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.LoadDataScene);
        var screen = root.AddComponent<LoadDataScene>();
        var backdrop = ScreenKit.Backdrop(canvas.Transform, ScreenKit.Night, ScreenKit.Dusk);
        screen.bg = backdrop.GameObject.GetComponent<Image>();
        var logo = UiFactory.CreateImage("Logo", canvas.Transform, new Vector2(260f, 260f), ScreenKit.Gold, new Vector2(0f, 250f));
        logo.CornerRadius = 70f;
        ScreenKit.Label(logo.Transform, "LogoMark", "CC", new Vector2(260f, 260f), Vector2.Zero, 130f, new Color(0.3f, 0.16f, 0f));
        ScreenKit.Heading(canvas.Transform, "Checkpoint Chase", new Vector2(0f, 40f), 110f);
        ScreenKit.Label(canvas.Transform, "Tagline", "Run. Hide. Reach the checkpoint.", new Vector2(1400f, 80f), new Vector2(0f, -60f), 46f, ScreenKit.Muted);
        var track = UiFactory.CreateSlider("Progress", canvas.Transform, new Vector2(1100f, 44f), new Vector2(0f, -260f));
        // The slider only shows progress, so the player must not be able to drag it.
        track.Interactable = false;
        track.Transition = Transition.None;
        screen.slider = track;
        // The same wording FakeLoading writes, so the first update does not visibly change the
        // text.
        screen.status = ScreenKit.Label(canvas.Transform, "Status", "Loading... 0%", new Vector2(1500f, 70f), new Vector2(0f, -340f), 40f, ScreenKit.Ink);
    }
}
