using System.Numerics;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Navigation;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// What the parkour and lava modes' result popups share: the player's skin, home and restart behind the
/// interstitial (each first telling <see cref="OnButtonClick"/>), and, while open, the player's control and the
/// gameplay input taken away. A press waits for its interstitial once; a second press meanwhile asks for nothing.
/// </summary>
public abstract class RunResultPopup : SSController
{
    public Image? avatar;
    public GameObject? buttonContainer;
    public Text? restartButtonText;

    /// <summary>Told of every home or restart press, before the interstitial.</summary>
    public event Action? OnButtonClick;

    private IScreenServices? services;

    protected IScreenServices Services => services ??= ScreenServices.Current;

    /// <summary>True while a press waits for its interstitial.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The popup's scene name, which its buttons close.</summary>
    protected abstract string SceneName { get; }

    public override void OnEnableFS()
    {
        IsLeaving = false;
        ReloadUI();
        (GameManager.TryGetInstance()?.player as PlayerController)?.ToggleControl(false);
        InputManager.TryGetInstance()?.SetInputMode(InputMode.UI);
        HudLinks.Hud?.ToggleCanvas(false);
        if (!Services.CheckConnection() && SSSceneManager.Instance is { } scenes && !scenes.IsCurrentPopup(Core.Constants.ScenePath.NoInternetPopup))
        {
            scenes.PopUp(Core.Constants.ScenePath.NoInternetPopup, null, null, null, 0.3f);
        }

        if (buttonContainer?.GetComponentInChildren<UIButton>() is { } first)
        {
            EventSystem.Of(World).SetSelectedGameObject(first.GameObject);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        (GameManager.TryGetInstance()?.player as PlayerController)?.ToggleControl(true);
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        HudLinks.Hud?.ToggleCanvas(true);
    }

    // Back answers nothing: the run is over, and the popup is left by home or restart.
    public override void OnKeyBack()
    {
    }

    /// <summary>Shows the player's current skin (a missing row is reported by the data service).</summary>
    public virtual void ReloadUI()
    {
        var skin = DataManager.TryGetInstance()?.GetItemById<Character>(UserInfo.Instance.CurrentSkin);
        if (avatar != null && skin != null && !skin.Icon.IsEmpty)
        {
            avatar.SpritePath = skin.Icon.Path;
            avatar.PlaceholderName = skin.Name;
        }
    }

    public void OnHome() => Leave(GoHome);

    public void OnContinue() => Leave(() =>
    {
        SSSceneManager.Instance?.ClosePopUp(SceneName, true);
        GameManager.TryGetInstance()?.RestartGame();
    });

    /// <summary>What home does once the interstitial has answered.</summary>
    protected abstract void GoHome();

    private void Leave(Action then)
    {
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        OnButtonClick?.Invoke();
        Services.ShowAdInter(_ => then());
    }

    /// <summary>The card both popups are built on: the skin's face, an optional slot under it, and home and restart.</summary>
    protected static (T Popup, RectTransform Card) BuildCard<T>(string sceneName, string title, Color accent)
        where T : RunResultPopup, new()
    {
        var size = new Vector2(1000f, 760f);
        var (popup, card) = PopupCard.Build<T>(sceneName, title, accent, size, Vector2.Zero);
        var ring = UiFactory.CreateImage("AvatarRing", card, new Vector2(200f, 200f), accent, new Vector2(0f, 110f));
        ring.CornerRadius = 100f;
        ring.RaycastTarget = false;
        popup.avatar = UiFactory.CreateImage("Avatar", ring.Transform, new Vector2(176f, 176f), Color.White);
        popup.avatar.CornerRadius = 88f;
        popup.avatar.RaycastTarget = false;
        var buttons = UiFactory.CreateRect("Buttons", card, new Vector2(820f, 116f), new Vector2(0f, -(size.Y / 2f) + 100f));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 60f;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        var (_, home, _) = ScreenKit.Button(buttons, "Home", "Home", new Vector2(380f, 116f), Vector2.Zero, ScreenKit.Sky);
        home.OnClick.AddListener(popup.OnHome);
        var (_, restart, restartLabel) = ScreenKit.Button(buttons, "Restart", "Restart", new Vector2(380f, 116f), Vector2.Zero, ScreenKit.Mint);
        restart.OnClick.AddListener(popup.OnContinue);
        popup.buttonContainer = buttons.GameObject;
        popup.restartButtonText = restartLabel;
        return (popup, card);
    }

    protected static void ResetRun()
    {
        var user = UserInfo.Instance;
        user.CurrentLevel = 0;
        if (GameService.Instance.SelectedGameMode is { } mode)
        {
            user.ResetGameModeData(mode.id);
        }
    }
}
