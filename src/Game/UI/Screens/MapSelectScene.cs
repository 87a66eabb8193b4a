/*
 * Runs the map roulette and passes the chosen map on to the run. Each enabling calls Roll, which
 * starts the reel and the DelayShowResult routine; that routine draws the maps at once through
 * RandomMap, waits out the spin, then swaps the reel for the cards and selects the first. OnSelect
 * keeps the choice in _curSelectMap, and OnPlay stores it in the screen services before adding the
 * search screen. OnRoll goes round again after a granted ad. The isRolling flag keeps the buttons
 * hidden for as long as the reel turns.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Rules;
using Game.UI.Services;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The map roulette: the reel spins for two seconds, then two cards offer two maps with the player's best runs and the
/// first is selected. The player may pick the other, spin again by a rewarded ad, open the settings or play.
/// </summary>
public sealed class MapSelectScene : SSController
{
    public const float SpinVelocity = 50000f;

    public GameObject? fadeOut;

    public SlotController? slotController;

    public Transform? resultParent;

    /// <summary>
    /// Filled by Build; the card at index i shows the map at index i of the offer.
    /// </summary>
    public List<SlotCellView> resultList = [];

    public List<GameObject> buttons = [];

    public Button? settingButton;

    public Button? playButton;

    private int _selectAmount = MapOffer.SelectAmount;

    /// <summary>
    /// The maps now on the cards. The next draw is given this list before it is refilled.
    /// </summary>
    private List<GameMap> _cacheMaps = [];

    private GameMap? _curSelectMap;

    private readonly FirstRunTutorial tutorial;

    public bool isRolling;

    /// <summary>
    /// Made in the constructor because a field initializer cannot refer to OnPlay, an instance
    /// method.
    /// </summary>
    public MapSelectScene() => tutorial = new FirstRunTutorial(TutorialStepEnum.MapSelection, "Map Selection", OnPlay);

    public IReadOnlyList<GameMap> CacheMaps => _cacheMaps;

    public GameMap? CurSelectMap => _curSelectMap;

    protected override void Awake()
    {
        base.Awake();
        ScreenServices.Current.SelectedGameMode = DataManager.Instance.GetGameMode(Constants.DefaultMode);
        _cacheMaps = [];
    }

    public override void OnEnableFS()
    {
        var user = UserInfo.Instance;
        tutorial.LockUntilDone(settingButton);
        if (AudioManager.TryGetInstance() is { } audio)
        {
            audio.SetMusicArea((int)MusicArea.BossChase);
            // Music switched off gives 0; switched on, the saved volume, or 1 when none is saved.
            // The effects volume follows the same rule.
            audio.musicVolume = user.GameSettings.music ? user.Volumes.GetValueOrDefault(AudioGroup.Music, 1f) : 0f;
            audio.SFXVolume = user.GameSettings.sfx ? user.Volumes.GetValueOrDefault(AudioGroup.SFX, 1f) : 0f;
        }

        // OnPlay leaves the cover on, so it has to be taken off when the screen comes back.
        fadeOut?.SetActive(false);
        ChangeButtons(false);
        Roll();
        tutorial.Listen();
    }

    protected override void OnDisable()
    {
        // Also ends a spin that is still waiting; the next enabling starts a new one.
        StopAllRoutines();
        tutorial.StopListening();
    }

    public void Roll()
    {
        // Set before the routine starts, so that ChangeButtons refuses to show the buttons during
        // the spin.
        isRolling = true;
        resultParent?.GameObject.SetActive(false);
        slotController?.GameObject.SetActive(true);
        slotController?.AddVelocity(SpinVelocity);
        StartRoutine(DelayShowResult());
    }

    public IEnumerator<object?> DelayShowResult()
    {
        // The maps are settled before the wait, so the reel is only a show and its stopping place
        // does not decide the result.
        RandomMap();
        yield return Wait.Seconds(2f);
        // Must come before ChangeButtons(true), which returns at once while isRolling is set.
        isRolling = false;
        ChangeButtons(true);
        slotController?.GameObject.SetActive(false);
        resultParent?.GameObject.SetActive(true);
        // Selecting the first card means Play has a map without a pick from the player.
        if (_cacheMaps.Count > 0)
        {
            OnSelect(_cacheMaps[0]);
        }

        CheckTutorial();
    }

    public void RandomMap()
    {
        // The previous maps go in as an argument, so the list may be cleared only after this call.
        var offer = MapOffer.RandomMap(DataManager.Instance.GameMaps, _cacheMaps, tutorial.IsCompleted, _selectAmount);
        _cacheMaps.Clear();
        // Goes by cards, not by maps: with two cards and an offer of one, the second card is
        // hidden and skipped. Maps beyond the number of cards would not be shown.
        for (int i = 0; i < resultList.Count; i++)
        {
            var card = resultList[i];
            bool offered = i < offer.Count;
            card.GameObject.SetActive(offered);
            if (!offered)
            {
                continue;
            }

            _cacheMaps.Add(offer[i]);
            card.SetData(offer[i]);
            card.OnSelect = OnSelect;
        }

        // With nothing offered, the old choice is dropped so that OnPlay cannot start a map from
        // an earlier draw. Otherwise it stays until DelayShowResult selects a new one.
        if (offer.Count == 0)
        {
            _curSelectMap = null;
        }

        if (playButton != null)
        {
            playButton.Interactable = offer.Count > 0;
        }
    }

    /// <summary>
    /// Called by the cards and by DelayShowResult. Cards are matched by map id, so selecting one
    /// clears the highlight on a card with another id; a null map throws.
    /// </summary>
    public void OnSelect(GameMap data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Log.Info("OnSelect: " + data.Name);
        _curSelectMap = data;
        foreach (var card in resultList)
        {
            card.Select(card.data != null && card.data.id == data.id);
        }
    }

    public void OnRoll()
    {
        // Hidden before the ad is asked for, so a second press cannot ask for another.
        ChangeButtons(false);
        ScreenServices.Current.ShowAdRewarded(granted =>
        {
            // The answer may come after the screen has been destroyed.
            if (!IsAlive)
            {
                return;
            }

            // Without the reward, the buttons return and the present offer stands.
            if (!granted)
            {
                ChangeButtons(true);
                return;
            }

            // The buttons stay hidden from here until the new spin ends and DelayShowResult shows
            // them.
            this.WaitNextFrame(Roll);
            ScreenServices.Current.SendAnalytics("reward_ad_change_map");
        });
    }

    /// <summary>
    /// Reached from the Play button and also handed to the tutorial as its action, so it checks for
    /// a map itself and does not rely on the button being disabled.
    /// </summary>
    public void OnPlay()
    {
        if (_curSelectMap == null)
        {
            Log.Error("Play was pressed with no map offered.");
            return;
        }

        var user = UserInfo.Instance;
        if (!user.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide) && user.FirstPlay)
        {
            user.SetTutorialCompleted((int)TutorialStepEnum.CollectibleGuide);
        }

        var services = ScreenServices.Current;
        services.SendAnalytics("btn_play_select_map");
        // Mode and map are both stored before the next screen is added, so they are in place when
        // it starts.
        services.SelectedGameMode = DataManager.Instance.GetGameMode(Constants.DefaultMode);
        services.SelectedGameMap = _curSelectMap;
        fadeOut?.SetActive(true);
        SSSceneManager.Instance?.AddScreen(ScenePath.SearchUserScene);
    }

    /// <summary>
    /// The ad's result is ignored: the callback toggles the popup either way, closing it if it is
    /// the current one and opening it if not.
    /// </summary>
    public void OnOpenSettings() => ScreenServices.Current.ShowAdInter(_ =>
    {
        if (SSSceneManager.Instance is not { } manager)
        {
            return;
        }

        if (manager.IsCurrentPopup(ScenePath.SettingPopup))
        {
            manager.ClosePopUp(ScenePath.SettingPopup, false);
        }
        else
        {
            manager.PopUp(ScenePath.SettingPopup, null, null, null, 0.6f);
        }
    });

    /// <summary>
    /// Hiding always works, but showing is refused during a spin.
    /// </summary>
    public void ChangeButtons(bool isActive)
    {
        if (isActive && isRolling)
        {
            return;
        }

        foreach (var button in buttons)
        {
            button.SetActive(isActive);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Coming back to the app shows the buttons again, for example if it was left during an ad;
        // in mid-spin the guard in ChangeButtons keeps them hidden.
        if (!paused)
        {
            ChangeButtons(true);
        }
    }

    public void CheckTutorial() => tutorial.ShowIfNew();

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.MapSelectScene);
        var screen = root.AddComponent<MapSelectScene>();
        var panel = ScreenKit.FullScreen("Panel", canvas.Transform);
        panel.GameObject.AddComponent<SSuGUIHorizontalSlideAnimation>();
        ScreenKit.Backdrop(panel, new Color(0.04f, 0.14f, 0.20f), new Color(0.05f, 0.06f, 0.16f));
        ScreenKit.Heading(panel, "SPIN THE MAP", new Vector2(0f, 455f), 84f);
        ScreenKit.Label(panel, "Hint", "Pick the map you want to run", new Vector2(1400f, 60f), new Vector2(0f, 385f), 38f, ScreenKit.Muted);
        HomeScene.CoinCounter(panel);

        var reel = UiFactory.CreateRect("Reel", panel, new Vector2(1920f, 700f), new Vector2(0f, -30f));
        reel.GameObject.AddComponent<RectMask>();
        var list = reel.GameObject.AddComponent<RecyclingScrollList>();
        list.Axis = ScrollAxis.Horizontal;
        // Looping lets the reel keep turning past its last cell.
        list.Loop = true;
        list.DecelerationRate = 0.05f;
        list.CellTemplate = parent => SlotCellView.Build(parent);
        var slot = reel.GameObject.AddComponent<SlotController>();
        slot.scroller = list;
        screen.slotController = slot;

        var results = UiFactory.CreateRect("Results", panel, new Vector2(1400f, 760f), new Vector2(0f, -10f));
        screen.resultParent = results;
        for (int i = 0; i < MapOffer.SelectAmount; i++)
        {
            var card = SlotCellView.Build(results, "Result" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ((RectTransform)card.Transform).AnchoredPosition = new Vector2((i == 0 ? -1f : 1f) * 330f, 0f);
            screen.resultList.Add(card);
        }

        // Hidden until the first spin ends.
        results.GameObject.SetActive(false);

        var (spinHolder, spin, _) = ScreenKit.Button(panel, "SpinAgain", "Spin again", new Vector2(440f, 120f), new Vector2(-300f, -460f), ScreenKit.Violet);
        ScreenKit.AdBadge(spin);
        spin.OnClick.AddListener(screen.OnRoll);
        var (playHolder, play, _) = ScreenKit.Button(panel, "Play", "PLAY", new Vector2(440f, 120f), new Vector2(300f, -460f), ScreenKit.Mint, 56f);
        play.isGray = true;
        play.OnClick.AddListener(screen.OnPlay);
        screen.playButton = play;
        var (settingHolder, setting, _) = ScreenKit.Button(panel, "Settings", "Settings", new Vector2(250f, 96f), Vector2.Zero, ScreenKit.Sky, 38f);
        ScreenKit.Pin((RectTransform)settingHolder.Transform, new Vector2(1f, 1f), new Vector2(-40f, -36f));
        setting.isGray = true;
        setting.OnClick.AddListener(screen.OnOpenSettings);
        screen.settingButton = setting;
        // The holders are listed, not the buttons inside them, so ChangeButtons switches each
        // whole control on or off.
        screen.buttons.AddRange([spinHolder, playHolder, settingHolder]);

        var cover = UiFactory.CreateImage("FadeOut", panel, Vector2.Zero, new Color(0.02f, 0.02f, 0.06f, 0.55f));
        // Stretched over the panel and kept inactive until OnPlay turns it on.
        cover.RectTransform!.Stretch();
        screen.fadeOut = cover.GameObject;
        cover.GameObject.SetActive(false);
    }
}
