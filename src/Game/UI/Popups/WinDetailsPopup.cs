using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Core.KestUtils;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.Gameplay.Modes;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Navigation;
using Game.UI.Rules;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The result of a bot-chase run: WIN when the coins reached the map's collectible goal, FINISH otherwise, the coins
/// and their share of the goal, the survival time with the new-best mark, and the survival ladder toward the next
/// boss. Home and replay each wait for the interstitial gate, whatever it answers. While it is open the player has no
/// control and the input is the UI's. Opened without a payload (a run of another mode) it shows no run's figures and
/// its buttons still go home or replay.
/// </summary>
public sealed partial class WinDetailsPopup : SSController
{
    public const float BannerSeconds = 0.5f;

    public Text? titleLb;
    public Image? titleImg;
    public Text? collectedCoinLabel;
    public Text? coinPercentLabel;
    public Text? finishTimeLabel;
    public Image? coinIcon;
    public UIButton? continueButton;

    /// <summary>What shows and hides the replay button with its edge (its holder).</summary>
    public GameObject? continueHolder;
    public UIButton? homeButton;
    public GameObject? newHighScoreGO;
    public Color winColor = new(0.22f, 0.80f, 0.45f);
    public Color loseColor = new(0.96f, 0.55f, 0.20f);
    public UnlockBots? unlockBots;

    private GameMap? _gameMap;
    private WinDetailsPopupData? _data;
    private bool filled;
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public WinDetailsPopupData? Data => _data;

    /// <summary>True while a press of home or replay waits for its interstitial.</summary>
    public bool IsLeaving { get; private set; }

    public override void OnEnableFS()
    {
        // A popup opened for the first time is enabled on its first frame, after the opening filled it: what the
        // filling decided (the new-best mark, a replay taken away by an unlock) stands.
        if (!filled)
        {
            ResetForOpening();
        }

        (GameManager.TryGetInstance()?.player as PlayerController)?.ToggleControl(false);
        InputManager.TryGetInstance()?.SetInputMode(InputMode.UI);

        // The run's HUD steps back while its result is read; a replay brings it back with the new run.
        HudLinks.Hud?.ToggleCanvas(false);
        Focus();
        var scenes = SSSceneManager.Instance;
        if (scenes != null && scenes.IsPopupContains(ScenePath.NoInternetPopup))
        {
            scenes.ClosePopUp(ScenePath.NoInternetPopup, true);
        }

        var self = this;
        Tween.DelayedCall(1f, () =>
        {
            if (!self.IsAlive)
            {
                return;
            }

            bool connected = self.Services.CheckConnection();
            if (!connected && SSSceneManager.Instance is { } manager && !manager.IsCurrentPopup(ScenePath.NoInternetPopup))
            {
                manager.PopUp(ScenePath.NoInternetPopup, null, null, null, 0.3f);
            }
        }, realTime: true, target: this);
    }

    private void ResetForOpening()
    {
        IsLeaving = false;
        newHighScoreGO?.SetActive(false);
        if (continueButton != null)
        {
            (continueHolder ?? continueButton.GameObject).SetActive(true);
            continueButton.Interactable = true;
        }

        if (homeButton != null)
        {
            homeButton.Interactable = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        filled = false;
        (GameManager.TryGetInstance()?.player as PlayerController)?.ToggleControl(true);
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        HudLinks.Hud?.ToggleCanvas(true);
        Services.HideMrec();
    }

    protected override void OnDestroy()
    {
        Tween.Kill(this);
        base.OnDestroy();
    }

    public override void OnFocus(bool isFocus)
    {
        if (isFocus)
        {
            Services.ShowMrec();
            Focus();
        }
    }

    // Back answers nothing here: the run is over, and the popup is left only by home or replay.
    public override void OnKeyBack()
    {
    }

    public override void OnSet(object? data)
    {
        base.OnSet(data);
        if (!filled)
        {
            // An opening that comes before the first frame's enable resets here what the enable would.
            ResetForOpening();
        }

        filled = true;
        if (data == null)
        {
            return;
        }

        _data = data as WinDetailsPopupData;
        ReloadUI();
    }

    public void ReloadUI()
    {
        _gameMap = GameService.Instance.SelectedGameMap;
        var mode = GameService.Instance.SelectedGameMode;
        var user = UserInfo.Instance;
        int coins = mode == null ? 0 : user.GetCoinByGameMode(mode.id);
        if (collectedCoinLabel != null)
        {
            collectedCoinLabel.Value = coins.ToString(CultureInfo.InvariantCulture);
        }

        if (coinIcon != null && _gameMap?.IconCollectible.Path is { Length: > 0 } icon)
        {
            coinIcon.SpritePath = icon;
        }

        if (_data != null)
        {
            int goal = _gameMap == null ? 0 : Services.GetRemoteInt(CollectiblePercent.RemoteKey(_gameMap.Type));
            bool win = coins >= goal;
            if (titleLb != null)
            {
                titleLb.Value = win ? "WIN" : "FINISH";
            }

            if (titleImg != null)
            {
                titleImg.Color = win ? winColor : loseColor;
            }

            if (coinPercentLabel != null)
            {
                coinPercentLabel.Value = "(" + CollectiblePercent.Text(coins, goal) + ")";
            }

            this.WaitNextFrame(AnimateBanner);
            newHighScoreGO?.SetActive(_data.newHighScore);
            if (win && _gameMap != null)
            {
                Services.SendAnalytics("win_" + MapWord(_gameMap));
            }
        }

        Log.Info("CurrentLevel: " + user.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        if (finishTimeLabel != null)
        {
            float play = GameManager.TryGetInstance()?.GetPlayTime() ?? 0f;
            finishTimeLabel.Value = "Survive time: " + Hud.SessionTimerUI.ClockText(play, TimeFormat.MM_SS);
        }

        unlockBots?.UpdateProgress(continueHolder ?? continueButton?.GameObject, (object?)_data ?? this);
        Focus();
    }

    private void AnimateBanner()
    {
        if (titleImg == null)
        {
            return;
        }

        var banner = titleImg.Transform;
        banner.LocalScale = new Vector3(4f);
        banner.TweenScale(1f, BannerSeconds).SetEase(Ease.OutBack).SetRealTime().SetTarget(this);
        var c = titleImg.Color;
        titleImg.Color = new Color(c.R, c.G, c.B, 0f);
        titleImg.TweenAlpha(1f, BannerSeconds).SetEase(Ease.OutBack).SetRealTime().SetTarget(this);
    }

    public void OnHome()
    {
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        var self = this;
        Services.ShowAdInter(_ =>
        {
            SSSceneManager.Instance?.ClosePopUp(ScenePath.WinDetailsPopup, true);
            var user = UserInfo.Instance;
            user.CurrentLevel = 0;
            if (GameService.Instance.SelectedGameMode is { } mode)
            {
                user.ResetGameModeData(mode.id);
            }

            SSSceneManager.Instance?.GoHome();
            ResetData();
            self.Services.SendAnalytics("btn_new_run");
        });
    }

    public void OnContinue()
    {
        if (continueButton is not { Interactable: true } || IsLeaving)
        {
            return;
        }

        // Shut at the press, so a second press while the ad is up asks for no second ad and no second replay.
        IsLeaving = true;
        continueButton.Interactable = false;
        var map = _data != null ? _gameMap : null;
        var self = this;
        Services.ShowAdInter(_ =>
        {
            SSSceneManager.Instance?.ClosePopUp(ScenePath.WinDetailsPopup, true);
            GameManager.TryGetInstance()?.RestartGame();
            ResetData();
            if (map != null)
            {
                self.Services.SendAnalytics("btn_replay_" + MapWord(map));
            }
        });
    }

    /// <summary>The selected mode's coins back to 0, announced.</summary>
    public static void ResetData() => UserInfo.Instance.ResetCoinsToGameMode(true);

    private static string MapWord(GameMap map) => map.Type.ToString().ToLowerInvariant();

    private void Focus()
    {
        var target = continueButton is { IsAlive: true } c && c.GameObject.ActiveInHierarchy ? c.GameObject : homeButton?.GameObject;
        if (target != null)
        {
            EventSystem.Of(World).SetSelectedGameObject(target);
        }
    }
}
