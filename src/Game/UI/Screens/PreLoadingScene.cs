/*
 * Runs two jobs side by side once OnSet receives the name of the next scene: a tween that fills
 * the slider and a routine that gets the scene loaded. Each job sets its own flag and then calls
 * NextScene, which returns until both flags are set, so the order in which they finish does not
 * matter. OnSet has to run first, because it stores the name and clears both flags. Build creates
 * the objects and hands the bar to the slider field.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Navigation;
using Game.UI.Services;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// A three-second bar in front of a stage scene that loads in the background; the later of the two opens the stage.
/// </summary>
public sealed class PreLoadingScene : SSController
{
    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public Slider? slider;

    public Image? bg;

    private string _nextScene = string.Empty;

    private bool _finishLoadScene;

    private bool _finishFakeLoad;

    public override void OnSet(object? data)
    {
        _nextScene = data as string ?? string.Empty;
        // Both flags are cleared before either job starts, so a result from an earlier use of this
        // instance cannot open the stage early.
        _finishLoadScene = false;
        _finishFakeLoad = false;
        if (slider != null)
        {
            var bar = slider;
            bar.Value = 0f;
            Tween.Float(0f, 1f, 3f, v => bar.Value = v, bar).SetEase(Ease.Linear).OnComplete(() =>
            {
                _finishFakeLoad = true;
                NextScene();
            });
        }
        else
        {
            // Without a slider there is no tween to wait for, so this half counts as done and the
            // load alone decides.
            _finishFakeLoad = true;
        }

        StartRoutine(DelayLoad());
    }

    public IEnumerator<object?> DelayLoad()
    {
        yield return Wait.EndOfFrame;
        var scene = _nextScene;
        var manager = SSSceneManager.Instance;
        if (manager == null)
        {
            yield break;
        }

        // Shared by the cached and the freshly loaded case; the flag must be set before NextScene,
        // which reads it.
        void Loaded(GameObject root)
        {
            _finishLoadScene = true;
            NextScene();
            Log.Info("Finish load scene " + root.Name);
        }

        // A scene kept loaded from an earlier visit is ready already; asking to load it again would never answer.
        if (manager.GetRoot(scene) is { } cached)
        {
            Loaded(cached);
            yield break;
        }

        manager.PreLoadScene(scene, Loaded);
    }

    public void NextScene()
    {
        // If the load ends after 1.2 seconds, that call stops here because the bar is still
        // running; the tween's call at 3 seconds then passes.
        if (!_finishLoadScene || !_finishFakeLoad || SSSceneManager.Instance is not { } manager)
        {
            return;
        }

        Services.ResumeTime();
        Services.LastTimeCheckRating = (float)World.Time.RealtimeSinceStartup;
        manager.Close(false);
        manager.AddScreen(_nextScene);
        Log.Info("PreLoadingScene NextScene: " + _nextScene);
        Platform.Messaging.MessageBroker.Of(World).Publish(new EvSceneLoaded());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Services.ShowMrec();
    }

    protected override void OnDisable() => Services.HideMrec();

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.PreLoadingScene);
        var screen = root.AddComponent<PreLoadingScene>();
        screen.bg = ScreenKit.Backdrop(canvas.Transform, ScreenKit.Night, ScreenKit.Dusk).GameObject.GetComponent<Image>();
        ScreenKit.Heading(canvas.Transform, "Getting the stage ready", new Vector2(0f, 80f), 84f);
        var bar = UiFactory.CreateSlider("Progress", canvas.Transform, new Vector2(1100f, 44f), new Vector2(0f, -120f));
        // Only the tween moves the bar, so player input on it is turned off.
        bar.Interactable = false;
        bar.Transition = Transition.None;
        screen.slider = bar;
    }
}
