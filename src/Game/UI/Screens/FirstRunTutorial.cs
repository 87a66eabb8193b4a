using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Tutorials;
using Platform.Logging;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The first-run tutorial of one roll screen: until the player has seen its step, the screen's settings button stays
/// locked and the tutorial popup opens once the roll settles; closing the popup completes the step, unlocks the
/// button and walks the player on by itself.
/// </summary>
public sealed class FirstRunTutorial
{
    private readonly TutorialStepEnum step;

    private readonly string stepName;

    private readonly Action onCompleted;

    private EventBinding<TutorialEvent>? binding;

    private Button? locked;

    /// <param name="step">The tutorial step this screen teaches.</param>
    /// <param name="stepName">How the log names the step.</param>
    /// <param name="onCompleted">What the screen does once the step is completed: the same as its go-on button.</param>
    public FirstRunTutorial(TutorialStepEnum step, string stepName, Action onCompleted)
    {
        this.step = step;
        this.stepName = stepName;
        this.onCompleted = onCompleted;
    }

    public bool IsCompleted => UserInfo.Instance.IsTutorialCompleted((int)step);

    /// <summary>Locks the button until the step is completed; a player who has seen the step may use it at once.</summary>
    public void LockUntilDone(Button? button)
    {
        locked = button;
        if (button != null)
        {
            button.Interactable = IsCompleted;
        }
    }

    /// <summary>Starts hearing completed steps; the screen calls it when it shows.</summary>
    public void Listen()
    {
        binding ??= new EventBinding<TutorialEvent>(OnTutorialComplete);
        EventBus<TutorialEvent>.Register(binding);
    }

    /// <summary>Stops hearing completed steps; the screen calls it when it hides.</summary>
    public void StopListening()
    {
        if (binding != null)
        {
            EventBus<TutorialEvent>.DeRegister(binding);
        }
    }

    /// <summary>Opens the tutorial popup for the step, unless the player has completed it.</summary>
    public void ShowIfNew()
    {
        if (!IsCompleted)
        {
            SSSceneManager.Instance?.PopUp(ScenePath.TutorialPopup, new TutorialPopupData { step = (int)step, fakeOnlineCount = 0 }, null, null, 0.6f);
        }
    }

    private void OnTutorialComplete(TutorialEvent e)
    {
        if (e.step != step)
        {
            return;
        }

        if (locked != null)
        {
            locked.Interactable = true;
        }

        onCompleted();
        Log.Info("Tutorial completed for " + stepName);
    }
}
