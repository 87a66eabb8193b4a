using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Navigation;
using Game.Services.Analytics;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Logging;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The menu tutorial over the boss roll (step BotSelection: pick a runner) and the map roulette (step MapSelection:
/// a "START" countdown). It shows exactly the instructions of the step it was opened with and sends the step's start
/// event. A close (its button, the back key, the end of the countdown, a picked runner) counts only once a real second
/// has passed since it opened; an interstitial shown over it counts at once. The step completes once per opening:
/// the finish event is sent, the popup's close is asked for, and only then are the step stored and
/// <see cref="TutorialEvent"/> raised, so the screen that goes on queues its navigation behind the close.
/// </summary>
public sealed class TutorialPopup : SSController
{
    /// <summary>Real seconds after opening before a close counts.</summary>
    public const float CloseGuard = 1f;

    public List<TutorialPrefab> tutorials = [];

    public float _interval;

    public TutorialData? currentTutorialData;

    public TutorialPopupData? _data;

    public EventBinding<AdEvent>? adEventBinding;

    // Set when the open step has completed, so a second close (or a close and an ad) completes nothing more.
    private bool completed;

    /// <summary>The step on show; −1 without data.</summary>
    public int Step => _data?.step ?? -1;

    /// <summary>Whether a close would now count.</summary>
    public bool CanClose => _interval >= CloseGuard && _data != null && !completed;

    public override void OnEnableFS()
    {
        Log.Info("TutorialPopup - OnEnable");
        _interval = 0f;
        if (GameManager.TryGetInstance()?.player is PlayerController player)
        {
            player.ToggleControl(false);
        }

        InputManager.TryGetInstance()?.SetInputMode(InputMode.Tutorial);
        adEventBinding ??= new EventBinding<AdEvent>(OnShowAdsBreakPopup);
        EventBus<AdEvent>.Register(adEventBinding);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (adEventBinding != null)
        {
            EventBus<AdEvent>.DeRegister(adEventBinding);
        }
    }

    public override void OnSet(object? data)
    {
        if (data is not TutorialPopupData tutorial)
        {
            return;
        }

        if (SSSceneManager.Instance is { } manager && manager.IsPopupContains(ScenePath.SettingPopup))
        {
            manager.ClosePopUp(ScenePath.SettingPopup, true);
        }

        _data = tutorial;
        completed = false;
        currentTutorialData = UserInfo.Instance.GetTutorialData(tutorial.step);
        Log.Info("TutorialPopup - OnSet");
        ShowTutorial();
    }

    public void ShowTutorial()
    {
        for (int i = 0; i < tutorials.Count; i++)
        {
            HandleTutorialStep(tutorials[i], i == Step);
        }

        SendAnalyticMessage(currentTutorialData, true);
    }

    public void HandleTutorialStep(TutorialPrefab tutorial, bool enable)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        Log.Info("TutorialPopup - HandleTutorialStep: " + (enable ? "True" : "False"));
        if (tutorial.stepGO is not { } step)
        {
            return;
        }

        step.SetActive(enable);
        if (!enable)
        {
            return;
        }

        if (step.GetComponent<CanvasGroup>() is { } group)
        {
            Tween.Kill(group);
            group.Alpha = 0f;
            group.TweenAlpha(1f, 0.5f).SetDelay(0.2f).SetRealTime();
        }

        if (step.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.Name == "GotIt") is { } ok)
        {
            EventSystem.Of(World).SetSelectedGameObject(ok.GameObject);
        }
    }

    protected override void Update()
    {
        if (_interval < CloseGuard)
        {
            _interval += World.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>The close control: ignored in the first real second.</summary>
    public void OnClose()
    {
        if (_interval < CloseGuard)
        {
            return;
        }

        World.Time.TimeScale = 1f;
        CompleteTutorial();
    }

    public override void OnKeyBack() => OnClose();

    /// <summary>An interstitial shown over the tutorial completes its step at once.</summary>
    public void OnShowAdsBreakPopup(AdEvent e)
    {
        if (!e.showAdBreak)
        {
            return;
        }

        World.Time.TimeScale = 1f;
        CompleteTutorial();
    }

    public void CompleteTutorial()
    {
        if (_data is not { } data || completed)
        {
            return;
        }

        completed = true;
        Log.Info("TutorialPopup - CompleteTutorial - step: " + data.step);
        SendAnalyticMessage(currentTutorialData, false);
        HideTutorial();
        UserInfo.Instance.SetTutorialCompleted(data.step);
        EventBus<TutorialEvent>.Raise(new TutorialEvent { step = (TutorialStepEnum)data.step });
    }

    public void HideTutorial()
    {
        var manager = SSSceneManager.Instance;
        if (GameManager.TryGetInstance()?.player is PlayerController player && manager?.IsPopupContains(ScenePath.NoInternetPopup) != true)
        {
            player.ToggleControl(true);
        }

        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        manager?.ClosePopUp(ScenePath.TutorialPopup, true);
    }

    /// <summary>The start or finish event of the menu and in-run steps 0 to 4; the jump and look hints send their own.</summary>
    public static void SendAnalyticMessage(TutorialData? currentData, bool isStart)
    {
        if (currentData == null || EventName((TutorialStepEnum)currentData.step, isStart) is not { } name)
        {
            return;
        }

        ScreenServices.Current.SendAnalytics(name);
    }

    /// <summary>The analytics name of a step's start or finish; null for the steps the popup never sends.</summary>
    public static string? EventName(TutorialStepEnum step, bool isStart) => step switch
    {
        TutorialStepEnum.TapToPlay => isStart ? MetricName.Tutorial.TapToPlayStart : MetricName.Tutorial.TapToPlayFinish,
        TutorialStepEnum.BotSelection => isStart ? MetricName.Tutorial.ChooseBotsStart : MetricName.Tutorial.ChooseBotsFinish,
        TutorialStepEnum.MapSelection => isStart ? MetricName.Tutorial.ChooseMapStart : MetricName.Tutorial.ChooseModeFinish,
        TutorialStepEnum.Control => isStart ? MetricName.Tutorial.ControlStart : MetricName.Tutorial.ControlFinish,
        TutorialStepEnum.CollectibleGuide => isStart ? MetricName.Tutorial.GuideStart : MetricName.Tutorial.GuideFinish,
        _ => null,
    };

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.TutorialPopup);
        var popup = root.AddComponent<TutorialPopup>();

        // The pop-in scales one full-screen rectangle that holds every step's instructions.
        var panel = ScreenKit.FullScreen("Panel", canvas.Transform);
        panel.GameObject.AddComponent<SSuGUIScaleAnimation>();
        foreach (var step in Enum.GetValues<TutorialStepEnum>())
        {
            var stepGO = step switch
            {
                TutorialStepEnum.BotSelection => TutorialSteps.BuildRunnerChoice(panel, popup),
                TutorialStepEnum.MapSelection => TutorialSteps.BuildStartGuide(panel, popup),
                _ => null,
            };
            stepGO?.SetActive(false);
            popup.tutorials.Add(new TutorialPrefab { stepGO = stepGO });
        }
    }
}
