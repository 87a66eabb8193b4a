using Game.Core.Constants;
using Game.Data.Profile;
using Game.Navigation;

namespace Game.UI.Popups;

/// <summary>The loss of a parkour or lava run: the skin, home (which takes the mode's coins back to 0) and restart.</summary>
public sealed class LosePopup : RunResultPopup
{
    protected override string SceneName => ScenePath.LosePopup;

    protected override void GoHome()
    {
        UserInfo.Instance.CurrentLevel = 0;
        UserInfo.Instance.ResetCoinsToGameMode(true);
        SSSceneManager.Instance?.ClosePopUp(ScenePath.LosePopup, true);
        SSSceneManager.Instance?.GoHome();
    }

    public static void Build() => BuildCard<LosePopup>(ScenePath.LosePopup, "TRY AGAIN", ScreenKit.Coral);
}
