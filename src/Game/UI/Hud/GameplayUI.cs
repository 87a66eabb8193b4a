using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Core.Singletons;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Input;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.UI.Popups;
using Game.UI.Widgets;
using Platform.Logging;
using Platform.Messaging;
using Platform.Objects;
using Platform.Resources;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The stage scene's HUD: the coin counter "x/y" that counts up and pops, the checkpoint bar and label, the boss
/// roster shown at each boss spawn, the booster buttons built for the mode, the jump and jet-pack buttons (one at a
/// time), the escape and interact buttons of the interactables, and the buttons for settings, the skin shop, remove
/// ads, home and the rewarded skip. It is the scene's one HUD: it is the instance from its creation on, and asking
/// for it in a scene without one finds nothing rather than making a bare one. Gameplay drives it through
/// <see cref="HudLinks.Hud"/>.
/// </summary>
public sealed class GameplayUI : Singleton<GameplayUI>, IGameplayHud
{
    /// <summary>Seconds the boss roster stays up after a spawn (game time).</summary>
    public const float RosterSeconds = 10f;

    public Canvas? mainCanvas;
    public UIButton? danceButton;
    public GameObject? moveJoystick;

    /// <summary>The touch controls (built by <see cref="HudTouch"/>): the two thumbs' sticks and the ring's press area.</summary>
    public TouchMovement? touchMovement;

    public TouchCameraDrag? touchCameraDrag;

    public FloatingStickAreaController? moveStickArea;

    /// <summary>The canvas of the boss pointers, shown and hidden with the HUD's own.</summary>
    public Canvas? indicatorCanvas;
    public GameObject? jumpButton;
    public GameObject? jetpackButton;
    public GameObject? skipButton;
    public GameObject? removeAdsButton;
    public GameObject? escapeButton;
    public GameObject? interactButton;
    public GameObject? progressContainer;
    public GameObject? boosterContainer;
    public Text? coinText;
    public Image? coinIcon;
    public Text? checkpointLabel;
    public GameplayProgressBar? progressBar;
    public Transform? bossContainer;

    /// <summary>The object template of one boss avatar of the roster.</summary>
    public string? bossInfoPrefab;

    /// <summary>
    /// Durations are in seconds. Count and pop start together, so with these defaults the number
    /// arrives at 0.25 s, when the counter is at its 1.25 peak, and the counter is back at rest
    /// size at 0.5 s.
    /// </summary>
    public float coinAnimTime = 0.25f;
    public float coinScaleInTime = 0.25f;
    public float coinScaleOutTime = 0.25f;
    public float coinScale = 1.25f;
    public float checkpointLabelActiveTime = 3f;

    /// <summary>
    /// Handle of the pending hide of the checkpoint label, or null when none is waiting.
    /// </summary>
    private Platform.Routines.Routine? checkpointReachedCoroutine;
    /// <summary>
    /// The bindings are kept because OnDisable must deregister the same objects that OnEnable
    /// registered.
    /// </summary>
    private EventBinding<GameResourceEvent>? gameResourceEventBinding;
    private EventBinding<BoosterEvent>? boosterEventBinding;
    private EventBinding<PlayerEvent>? playerEventBinding;
    /// <summary>
    /// One message object serves every press, so a subscriber that holds on to it will see its Type
    /// change at the next press.
    /// </summary>
    private EvBtnClick? _evBtnClick;
    /// <summary>
    /// The running count and pop are kept so that a newer coin update can kill them before starting
    /// its own.
    /// </summary>
    private Tweener<int>? coinTween;
    private Sequence? coinPop;

    /// <summary>The HUD of the running stage, or null: never creates one.</summary>
    public static new GameplayUI? Instance => TryGetInstance();

    /// <summary>The roster panel (the parent of <see cref="bossContainer"/>).</summary>
    public GameObject? BossRosterPanel => bossContainer?.Parent?.GameObject;

    protected override void Awake()
    {
        base.Awake();
        HudLinks.Hud = this;
        if (coinText != null)
        {
            // This text is also data: AnimateCoinText hands whatever the label shows to
            // CoinCounter to find where the next count starts.
            coinText.Value = "0/0";
        }

        escapeButton?.SetActive(false);
        interactButton?.SetActive(false);
        jetpackButton?.SetActive(false);
        jumpButton?.SetActive(true);
        BossRosterPanel?.SetActive(false);
        _evBtnClick = new EvBtnClick();
        // Subscribed once per HUD here, not in OnEnable, so enabling the HUD again does not add a
        // second OnTrigger.
        MessageBroker.Of(World).Subscribe<EvTrigger>(this, OnTrigger);
    }

    protected override void OnEnable()
    {
        // OnDisable stops the routine that would have hidden this label, so a HUD switched off
        // during the wait has to hide it on its return.
        checkpointLabel?.GameObject.SetActive(false);
        InputManager.EscapeEvent += OnEscape;
        InputManager.InteractEvent += OnInteract;
        gameResourceEventBinding = new EventBinding<GameResourceEvent>(OnUpdateResource);
        boosterEventBinding = new EventBinding<BoosterEvent>(HandleBoosterEvent);
        playerEventBinding = new EventBinding<PlayerEvent>(OnPlayerEvent);
        EventBus<GameResourceEvent>.Register(gameResourceEventBinding);
        EventBus<BoosterEvent>.Register(boosterEventBinding);
        EventBus<PlayerEvent>.Register(playerEventBinding);
        // Events raised while the HUD was disabled were not heard, so the present state is read
        // once here.
        UpdateUI();
    }

    protected override void OnDisable()
    {
        // OnEnable sets all three bindings together, so this one test covers them all and allows
        // for a disable with no enable before it.
        if (gameResourceEventBinding != null)
        {
            EventBus<GameResourceEvent>.DeRegister(gameResourceEventBinding);
            EventBus<BoosterEvent>.DeRegister(boosterEventBinding!);
            EventBus<PlayerEvent>.DeRegister(playerEventBinding!);
        }

        InputManager.EscapeEvent -= OnEscape;
        InputManager.InteractEvent -= OnInteract;
        Log.Info("UpdateBoss 2");
        StopAllRoutines();
        // The routine is already stopped; clearing the handle keeps EnableProgressLabel from
        // passing a dead one to StopRoutine.
        checkpointReachedCoroutine = null;
    }

    protected override void OnDestroy()
    {
        // Reaches the coin count, the pop and the roster delay, since each is created with this
        // HUD as its target. Disabling alone does not end them.
        Tween.Kill(this);
        // Clears the link only while it still points here, so a HUD that has since taken it over
        // keeps it.
        if (ReferenceEquals(HudLinks.Hud, this))
        {
            HudLinks.Hud = null;
        }
    }

    private static GameService Service => GameService.Instance;

    // ---- Driven by gameplay ----

    public void UpdateBoss(List<Boss> bosses)
    {
        ArgumentNullException.ThrowIfNull(bosses);
        if (bossContainer == null)
        {
            return;
        }

        BossRosterPanel?.SetActive(true);
        // Loops over a copy, because destroying a child may change the collection being walked.
        // The roster is rebuilt from nothing on each call.
        foreach (var child in bossContainer.Children.ToList())
        {
            GameObject.Destroy(child.GameObject);
        }

        var registry = ResourceRegistry.Of(World);
        foreach (var boss in bosses)
        {
            // A boss gets an entry only if the template is set and its instance carries an
            // AvaBossItem; otherwise SetData is skipped and the loop goes on.
            if (bossInfoPrefab != null && registry.Instantiate(bossInfoPrefab, bossContainer)?.GetComponent<AvaBossItem>() is { } item)
            {
                item.SetData(boss, false);
            }
        }

        var self = this;
        // The HUD is given as target so that OnDestroy cancels the delay; the IsAlive test covers
        // a callback that runs after the HUD is gone.
        Tween.DelayedCall(RosterSeconds, () =>
        {
            if (self.IsAlive)
            {
                self.BossRosterPanel?.SetActive(false);
            }
        }, target: this);
    }

    /// <summary>Shows or hides the HUD, the boss pointers over it included (a result popup hides both).</summary>
    public void ToggleCanvas(bool isActive)
    {
        if (mainCanvas != null)
        {
            mainCanvas.Enabled = isActive;
        }

        if (indicatorCanvas != null)
        {
            indicatorCanvas.Enabled = isActive;
        }
    }

    public void EnableProgressLabel()
    {
        if (checkpointLabel == null)
        {
            return;
        }

        checkpointLabel.GameObject.SetActive(true);
        Log.Info("EnableProgressLabel: " + checkpointLabelActiveTime.ToString(CultureInfo.InvariantCulture));
        // Restarts the wait instead of letting the old one run on: with 3 seconds, calls at 0 s
        // and 2 s hide the label at 5 s, not at 3 s.
        StopRoutine(checkpointReachedCoroutine);
        checkpointReachedCoroutine = StartRoutine(HideCheckpointLabel());
    }

    private IEnumerator<object?> HideCheckpointLabel()
    {
        yield return Platform.Routines.Wait.Seconds(checkpointLabelActiveTime);
        checkpointLabel?.GameObject.SetActive(false);
        checkpointReachedCoroutine = null;
    }

    public void UpdateProgressBar() => progressBar?.UpdateUI();

    public void SetActiveControls(bool isActive)
    {
        moveJoystick?.SetActive(isActive);
        jumpButton?.SetActive(isActive);
    }

    // ---- The HUD's buttons ----

    public void OnOpenSettings()
    {
        // Without a scene manager the press does nothing. With one, the same button toggles: it
        // closes the settings popup if that is the current one and opens it otherwise.
        if (SSSceneManager.Instance is not { } scenes)
        {
            return;
        }

        if (scenes.IsCurrentPopup(ScenePath.SettingPopup))
        {
            scenes.ClosePopUp(ScenePath.SettingPopup);
        }
        else
        {
            scenes.PopUp(ScenePath.SettingPopup, null, null, null, 0.6f);
        }
    }

    public void OnBackHome() => SSSceneManager.Instance?.GoHome();

    public void OnSkipAds() => GameManager.TryGetInstance()?.NextCheckpoint();

    public void RemoveAds() => SSSceneManager.Instance?.PopUp(ScenePath.RemoveAdsOfferPopup);

    public void OnShopSkin()
    {
        var user = UserInfo.Instance;
        // Taken before the popup opens so its callback can compare: going from skin 2 to 5
        // refreshes the player, while ending on 2 again leaves it alone.
        int skinBefore = user.CurrentSkin;
        SSSceneManager.Instance?.PopUp(ScenePath.ShopSkinPopup, null, null, _ =>
        {
            if (user.CurrentSkin != skinBefore)
            {
                GameManager.TryGetInstance()?.player?.UpdateSkin();
            }
        });
    }

    public void BoostNitro() => BuffManager.TryGetInstance()?.Add(BuffType.Nitro);

    public void OnEscape() => Publish(InteractType.Escape);

    public void OnInteract()
    {
        Log.Info("OnInteract");
        Publish(InteractType.Interact);
    }

    private void Publish(InteractType type)
    {
        // Covers a press that arrives before Awake has made the message.
        _evBtnClick ??= new EvBtnClick();
        _evBtnClick.Type = type;
        MessageBroker.Of(World).Publish(_evBtnClick);
    }

    // ---- What the HUD hears ----

    private void OnUpdateResource(GameResourceEvent e) => UpdateUI();

    private void OnPlayerEvent(PlayerEvent e)
    {
        // The skip button depends on the player's current level, so only checkpoint skips matter
        // here; other player events are ignored.
        if (e.skipCheckpoint)
        {
            UpdateSkipButton();
        }
    }

    private void OnTrigger(EvTrigger e)
    {
        // Any type other than Interact lands on the escape button.
        var button = e.Type == InteractType.Interact ? interactButton : escapeButton;
        button?.SetActive(e.IsTriggered);
    }

    public void HandleBoosterEvent(BoosterEvent e)
    {
        // An init event only builds the buttons; its type and active flag are not read.
        if (e.isInit)
        {
            BuildBoosterButtons();
            return;
        }

        if (e.type == BuffType.JetPack)
        {
            jetpackButton?.SetActive(e.isActive);
            jumpButton?.SetActive(!e.isActive);
        }
    }

    private void BuildBoosterButtons()
    {
        // No booster buttons are made without a BuffManager, the object that BoostNitro hands its
        // booster to.
        if (!BuffManager.HasInstance || boosterContainer == null)
        {
            return;
        }

        var registry = ResourceRegistry.Of(World);
        // With no mode selected this walks an empty list.
        foreach (var booster in Service.SelectedGameMode?.Boosters ?? [])
        {
            string path = booster.Path.Path ?? "";
            // An empty or unregistered path is logged as "null" and skipped, so one missing
            // template does not stop the remaining boosters.
            bool exists = path.Length > 0 && registry.HasTemplate(path);
            Log.Info("HandleBoosterEvent - Prefab: " + (exists ? path : "null") + ", BoosterContainer: " + boosterContainer.Name);
            if (exists)
            {
                registry.Instantiate(path, boosterContainer.Transform);
            }
        }
    }

    // ---- Refresh ----

    public void UpdateUI()
    {
        UpdateSkipButton();
        var mode = Service.SelectedGameMode;
        progressContainer?.SetActive(mode?.Type != ModeType.LavaFloor);
        var user = UserInfo.Instance;
        int target = mode == null ? 0 : user.GetCoinByGameMode(mode.id);
        var map = Service.SelectedGameMap;
        int rate = DataManager.TryGetInstance()?.Config.coinRate ?? 1;
        int total = CoinTotal(mode, map) * rate;
        AnimateCoinText(target, total);
        if (coinIcon != null && map?.IconCollectible.Path is { Length: > 0 } icon)
        {
            coinIcon.SpritePath = icon;
        }
    }

    /// <summary>
    /// The coins there are to take: a chase counts its map's, every other mode the coins of its own course (its row),
    /// so a prison run never reads "500/0", nor a lava run the total of the chase map its lava map is named after.
    /// </summary>
    public static int CoinTotal(GameMode? mode, GameMap? map) =>
        mode is { Type: not ModeType.BotChase } ? mode.TotalCoins : map?.TotalCoins ?? 0;

    public void UpdateSkipButton()
    {
        if (skipButton == null)
        {
            return;
        }

        int checkpoints = StageManager.TryGetInstance()?.checkpoints.Count ?? 0;
        // With 5 checkpoints the button shows for levels 0 to 3 and hides at 4, the last. Without
        // a StageManager the bound is -1, which hides it for any level from 0 up.
        bool show = Service.SelectedGameMode?.Type != ModeType.LavaFloor && UserInfo.Instance.CurrentLevel < checkpoints - 1;
        skipButton.SetActive(show);
    }

    public void AnimateCoinText(int targetCoins, int totalCoins)
    {
        if (coinText == null)
        {
            return;
        }

        // Starting from the text on show, not from a stored number, lets an update that interrupts
        // a count carry on from what the player sees.
        int start = CoinCounter.StartValue(coinText.Value);
        var text = coinText;
        // Two live counts would both write to the same label, so the old one goes first.
        coinTween?.Kill();
        coinTween = Tween.Int(start, targetCoins, coinAnimTime, v => text.Value = CoinCounter.Format(v, totalCoins), this).SetEase(Ease.Linear);

        // The pop restarts from the rest size, so pops in quick succession never leave the counter grown.
        coinPop?.Kill();
        text.Transform.LocalScale = Vector3.One;
        coinPop = Tween.Sequence();
        coinPop.Append(text.Transform.TweenScale(coinScale, coinScaleInTime));
        coinPop.Append(text.Transform.TweenScale(1f, coinScaleOutTime));
        // The sequence gets its target separately here; without it the kill in OnDestroy would not
        // find the pop by this HUD.
        coinPop.SetTarget(this);
    }
}
