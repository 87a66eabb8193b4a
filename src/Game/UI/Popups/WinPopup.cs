/*
 * Shows the win result on top of the shared run-result popup, adding a coin panel and wording that
 * depends on whether the selected mode is the lava floor. Build creates the card through the base
 * helper and attaches the panel; enabling and reloading then adjust it before handing over to the
 * base class. The selected mode is read afresh each time, so one popup can serve both kinds of
 * run.
 */
using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Navigation;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The win of a parkour or lava run: the skin, the coins collected (not in the lava floor, whose restart reads "Next
/// Round" and stands first), home (which clears the mode's run) and restart.
/// </summary>
public sealed class WinPopup : RunResultPopup
{
    public Text? collectedCoinLabel;
    public GameObject? rewardContainer;

    protected override string SceneName => ScenePath.WinPopup;

    /// <summary>
    /// False when no mode is selected, so the popup then takes its ordinary form with the coin
    /// panel and "Restart".
    /// </summary>
    private static bool IsLava => GameService.Instance.SelectedGameMode?.Type == ModeType.LavaFloor;

    public override void OnEnableFS()
    {
        // Set both ways on each enable, so a panel hidden after a lava run returns for the next
        // parkour win.
        rewardContainer?.SetActive(!IsLava);
        base.OnEnableFS();
    }

    public override void ReloadUI()
    {
        if (buttonContainer?.GetComponent<HorizontalLayoutGroup>() is { } row)
        {
            row.ReverseArrangement = IsLava;
        }

        if (restartButtonText != null)
        {
            restartButtonText.Value = IsLava ? "Next Round" : "Restart";
        }

        base.ReloadUI();
        if (collectedCoinLabel != null)
        {
            var mode = GameService.Instance.SelectedGameMode;
            // The count comes from the selected mode's stored coins, or 0 without a mode; it is
            // written in lava too, where its panel is hidden.
            collectedCoinLabel.Value = (mode == null ? 0 : UserInfo.Instance.GetCoinByGameMode(mode.id)).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void GoHome()
    {
        SSSceneManager.Instance?.ClosePopUp(ScenePath.WinPopup, true);
        ResetRun();
        SSSceneManager.Instance?.GoHome();
    }

    public static void Build()
    {
        var (popup, card) = BuildCard<WinPopup>(ScenePath.WinPopup, "YOU WIN!", ScreenKit.Gold);
        var reward = UiFactory.CreateImage("Reward", card, new Vector2(420f, 96f), Hud.HudLook.PanelColour, new Vector2(0f, -80f));
        reward.CornerRadius = 30f;
        reward.RaycastTarget = false;
        var coin = UiFactory.CreateImage("CoinIcon", reward.Transform, new Vector2(64f, 64f), ScreenKit.Gold, new Vector2(-150f, 0f));
        coin.CornerRadius = 32f;
        popup.collectedCoinLabel = ScreenKit.Label(reward.Transform, "Coins", "0", new Vector2(280f, 90f), new Vector2(40f, 0f), 64f, ScreenKit.Ink);
        popup.rewardContainer = reward.GameObject;
    }
}
