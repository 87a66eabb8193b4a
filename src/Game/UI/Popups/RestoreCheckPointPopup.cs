using System.Numerics;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Game.Navigation;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// Keep the checkpoint reached for a rewarded ad, or start the stage over. The checkpoint and the mode's coins are
/// wiped only when the player gives them up (starts over, or the ad is not granted): leaving the game while the offer
/// is open loses nothing. A granted ad puts the player back at the kept checkpoint. One answer per opening. While open
/// the player has no control and the UI input mode rules.
/// </summary>
public sealed class RestoreCheckPointPopup : SSController
{
    public static readonly Vector2 CardSize = new(1000f, 660f);

    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    /// <summary>The checkpoint level when the popup opened.</summary>
    public int _oldLevel;

    public UIButton? adsButton;

    /// <summary>True from an answer until the next opening, so a second tap changes nothing.</summary>
    public bool answered;

    public override void OnEnableFS()
    {
        PopupLinks.TakeControl();
        answered = false;
        _oldLevel = UserInfo.Instance.CurrentLevel;
        if (adsButton != null)
        {
            EventSystem.Of(World).SetSelectedGameObject(adsButton.GameObject);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PopupLinks.GiveControl();
    }

    public void OnAds()
    {
        if (answered)
        {
            return;
        }

        answered = true;
        int kept = _oldLevel;
        Services.ShowAdRewarded(granted =>
        {
            if (granted)
            {
                UserInfo.Instance.CurrentLevel = kept;
                GameManager.TryGetInstance()?.player?.ResetToCheckpoint(true);
                Services.SendAnalytics("reward_ad_restore_checkpoint");
            }
            else
            {
                StartOver();
            }

            SSSceneManager.Instance?.ClosePopUp(ScenePath.RestoreCheckPointPopup, true);
        });
    }

    public void OnClose()
    {
        if (answered)
        {
            return;
        }

        answered = true;
        StartOver();
        SSSceneManager.Instance?.ClosePopUp(ScenePath.RestoreCheckPointPopup, true);
    }

    public override void OnKeyBack() => OnClose();

    /// <summary>The checkpoint back to the start, the mode's coins to 0 (quietly), and a fresh start of the stage.</summary>
    private static void StartOver()
    {
        var user = UserInfo.Instance;
        user.CurrentLevel = 0;
        user.ResetCoinsToGameMode(false);
        GameManager.TryGetInstance()?.Init(true);
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<RestoreCheckPointPopup>(ScenePath.RestoreCheckPointPopup, "KEEP YOUR PROGRESS?", ScreenKit.Gold, CardSize, Vector2.Zero);
        ScreenKit.Label(card, "Body", "Watch a short video to go on from your last checkpoint, or start the stage over.", new Vector2(CardSize.X - 140f, 150f), new Vector2(0f, 40f), 42f, ScreenKit.Muted).RaycastTarget = false;
        var (_, restart, _) = ScreenKit.Button(card, "StartOver", "Start over", new Vector2(380f, 116f), new Vector2(-220f, -(CardSize.Y / 2f) + 110f), ScreenKit.Coral);
        restart.OnClick.AddListener(popup.OnClose);
        var (_, ads, _) = ScreenKit.Button(card, "Restore", "Keep it", new Vector2(380f, 116f), new Vector2(220f, -(CardSize.Y / 2f) + 110f), ScreenKit.Mint);
        ScreenKit.AdBadge(ads);
        ads.OnClick.AddListener(popup.OnAds);
        popup.adsButton = ads;
    }
}
