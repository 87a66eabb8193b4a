using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Navigation;
using Platform.Mathx;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// Stands in for the tutorial overlay: it explains the step it was opened for, and closing it completes that step, so
/// a first-time player walks on.
/// </summary>
public sealed class TutorialPopup : SSController
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;

    private UserInfo User => user ??= UserInfo.Instance;

    public Text? body;

    /// <summary>While it explains, the run's input goes to the overlay (tutorial mode); closing gives it back.</summary>
    public override void OnEnableFS() => InputManager.TryGetInstance()?.SetInputMode(InputMode.Tutorial);

    public int Step { get; private set; } = -1;

    public override void OnSet(object? data)
    {
        Step = data is TutorialPopupData tutorial ? tutorial.step : -1;
        if (body != null)
        {
            body.Value = TextFor(Step);
        }
    }

    public static string TextFor(int step) => (TutorialStepEnum)step switch
    {
        TutorialStepEnum.BotSelection => "These three bosses will hunt you. Survive them to the last checkpoint!",
        TutorialStepEnum.MapSelection => "This is where you run. Your best time and coins show on each map.",
        _ => "Have a good run!",
    };

    public void OnClose()
    {
        int step = Step;
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        SSSceneManager.Instance?.ClosePopUp(ScenePath.TutorialPopup);
        if (step < 0)
        {
            return;
        }

        User.SetTutorialCompleted(step);
        EventBus<TutorialEvent>.Raise(new TutorialEvent { step = (TutorialStepEnum)step });
    }

    public static void Build()
    {
        var (popup, text, ok) = PopupCard.Build<TutorialPopup>(ScenePath.TutorialPopup, "HOW TO PLAY", TextFor(-1), "GotIt", "Got it!", new Color(0.22f, 0.80f, 0.45f), new Vector2(1240f, 500f), new Vector2(0f, -270f));
        popup.body = text;
        ok.OnClick.AddListener(popup.OnClose);
    }
}
