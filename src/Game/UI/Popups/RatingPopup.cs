using Game.Core.Constants;
using Game.Gameplay.Input;
using Game.Navigation;
using Game.UI.Services;
using Platform.Mathx;

namespace Game.UI.Popups;

/// <summary>Stands in for the rating prompt: closing it starts the rating wait again.</summary>
public sealed class RatingPopup : SSController
{
    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public override void OnEnableFS() => InputManager.TryGetInstance()?.SetInputMode(InputMode.UI);

    protected override void OnDisable()
    {
        base.OnDisable();
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
    }

    public void OnClose()
    {
        Services.LastTimeCheckRating = (float)World.Time.RealtimeSinceStartup;
        SSSceneManager.Instance?.ClosePopUp(ScenePath.RatingPopup);
    }

    public static void Build()
    {
        var (popup, _, close) = StandInPopup.Build<RatingPopup>(ScenePath.RatingPopup, "ENJOYING THE CHASE?", "Tell us what you think of Checkpoint Chase.", "Later", "Later", new Color(1f, 0.78f, 0.22f));
        close.OnClick.AddListener(popup.OnClose);
    }
}
