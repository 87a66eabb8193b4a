using System.Numerics;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.UI.Popups;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.UI;

namespace Game.UI.Shop;

/// <summary>
/// A skin offered by a spot on the stage (the payload, an <see cref="ISkinOffer"/>) for one rewarded ad. A granted ad
/// unlocks the skin and the player wears it at once; the stage's offers then pick again. Every outcome closes the
/// popup, and so does its close button (declining the offer). An offer without a spot or a skin row closes at once.
/// While open the player has no control and the UI input mode rules; the unlock button is armed again at each opening.
/// </summary>
public sealed class SkinOfferPopup : SSController
{
    public static readonly Vector2 CardSize = new(1000f, 860f);

    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public SkinPortrait? avatar;

    public Text? skinName;

    public UIButton? unlockButton;

    public UIButton? closeButton;

    /// <summary>The offering spot.</summary>
    public ISkinOffer? _checkpoint;

    private Character? skin;

    public override void OnSet(object? data)
    {
        _checkpoint = data as ISkinOffer;
        skin = _checkpoint != null ? DataManager.TryGetInstance()?.GetItemById<Character>(_checkpoint.SkinID) : null;
        if (_checkpoint == null || skin == null)
        {
            Close();
            return;
        }

        avatar?.Show(PlayerSkin.For(skin));
        if (skinName != null)
        {
            skinName.Value = skin.Name;
        }

        Arm();
    }

    public override void OnEnableFS()
    {
        PopupLinks.TakeControl();
        if (_checkpoint != null)
        {
            Arm();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PopupLinks.GiveControl();
    }

    public void UnlockSkin()
    {
        if (unlockButton is not { Interactable: true } || _checkpoint is not { } offer || skin is not { } offered)
        {
            return;
        }

        unlockButton.Interactable = false;
        Services.ShowAdRewarded(granted =>
        {
            if (granted)
            {
                var user = UserInfo.Instance;
                user.UnlockSkin(offered.id);
                user.SetCurrentSkin(offered.id);
                GameManager.TryGetInstance()?.player?.UpdateSkin();
                StageManager.TryGetInstance()?.ReloadSkinAds(offer.SkinID, offer.Index);
                Services.SendAnalytics("reward_ad_unlock_skin");
            }

            Close();
        });
    }

    /// <summary>Declines the offer.</summary>
    public void OnClose() => Close();

    public override void OnKeyBack() => Close();

    private static void Close() => SSSceneManager.Instance?.ClosePopUp(ScenePath.SkinOfferPopup, true);

    private void Arm()
    {
        bool locked = skin != null && !UserInfo.Instance.IsSkinUnlocked(skin.id);
        if (unlockButton != null)
        {
            unlockButton.Interactable = locked;
        }

        var focus = locked ? unlockButton : closeButton;
        if (focus != null)
        {
            EventSystem.Of(World).SetSelectedGameObject(focus.GameObject);
        }
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<SkinOfferPopup>(ScenePath.SkinOfferPopup, "NEW SKIN!", ScreenKit.Gold, CardSize, Vector2.Zero);
        popup.closeButton = PopupCard.CloseButton(card, CardSize);
        popup.closeButton.OnClick.AddListener(popup.OnClose);
        var glow = UiFactory.CreateImage("Glow", card, new Vector2(360f, 360f), new Color(1f, 0.85f, 0.3f, 0.12f), new Vector2(0f, 70f));
        glow.CornerRadius = 180f;
        glow.RaycastTarget = false;
        popup.avatar = SkinPortrait.Create(card, "Avatar", new Vector2(300f, 340f), new Vector2(0f, 70f));
        popup.skinName = ScreenKit.Label(card, "SkinName", string.Empty, new Vector2(CardSize.X - 140f, 80f), new Vector2(0f, -150f), 58f, ScreenKit.Ink);
        popup.skinName.RaycastTarget = false;
        ScreenKit.Label(card, "Body", "Watch a short video to wear it now.", new Vector2(CardSize.X - 140f, 60f), new Vector2(0f, -215f), 40f, ScreenKit.Muted).RaycastTarget = false;
        var (_, unlock, _) = ScreenKit.Button(card, "Unlock", "Unlock", new Vector2(420f, 120f), new Vector2(0f, -(CardSize.Y / 2f) + 100f), ScreenKit.Mint);
        ScreenKit.AdBadge(unlock);
        unlock.isGray = true;
        unlock.OnClick.AddListener(popup.UnlockSkin);
        popup.unlockButton = unlock;
    }
}
