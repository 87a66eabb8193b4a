/*
 * Picks the bosses for the next run and keeps the screen's buttons hidden while their cells spin.
 * ReloadUI draws a fresh selection and starts the cells, OnRoll swaps one boss for another, and
 * each cell reports back through OnFinish. _totalRolling counts the spins still running, and
 * isRolling makes ChangeButtons refuse to show the buttons until the last one ends. After that the
 * tutorial may open, and OnContinue hands the selection to ScreenServices and adds the map screen.
 * Separately, gaining focus starts a timed check that may open the rating popup.
 */
using System.Numerics;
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
/// The boss roll: three cells spin and settle on the bosses that hunt the player next. The player may re-roll a cell
/// or all three by a rewarded ad, open the settings, or go on to the map roulette.
/// </summary>
public sealed class BossSelectScene : SSController
{
    public GameObject? fadeOut;

    public Transform? bossParent;

    public List<BossCellView> bossCells = [];

    public List<GameObject> buttons = [];

    public Button? settingButton;

    /// <summary>
    /// The bosses now chosen, without a fixed link to cell positions: a re-roll removes one and
    /// appends its replacement, so re-rolling A in [A, B, C] gives [B, C, D].
    /// </summary>
    private List<Boss> _selected = [];

    /// <summary>
    /// Spins not yet reported finished: raised for each SetData call, lowered by OnFinish, and set
    /// to 0 whenever the buttons come back.
    /// </summary>
    private int _totalRolling;

    private Routine? _checkRating;

    private readonly FirstRunTutorial tutorial;

    public bool isRolling;

    /// <summary>
    /// OnContinue doubles as the tutorial's completion action, so completing the step leaves the
    /// screen just as the Continue button does.
    /// </summary>
    public BossSelectScene() => tutorial = new FirstRunTutorial(TutorialStepEnum.BotSelection, "Bot Selection", OnContinue);

    public IReadOnlyList<Boss> Selected => _selected;

    public int TotalRolling => _totalRolling;

    protected override void Awake()
    {
        base.Awake();

        // Not kept: leaving this road for home drops its whole stack, so the next tap on home opens a fresh roll
        // rather than the stack the player left.
        IsCache = false;
        _selected = [];
    }

    public override void OnEnableFS()
    {
        // The tutorial listens only while the screen is enabled; OnDisable ends it, so a hidden
        // screen does not react to a completed step by moving on.
        tutorial.LockUntilDone(settingButton);
        ReloadUI();
        tutorial.Listen();
    }

    protected override void OnDisable() => tutorial.StopListening();

    public void ReloadUI()
    {
        _selected.Clear();
        fadeOut?.SetActive(false);
        ChangeButtons(false);
        _totalRolling = 0;

        var data = DataManager.Instance;
        var user = UserInfo.Instance;
        Boss? unlocked = null;
        // A newly unlocked boss is passed to one roll only: its id is reset to 0 once read, so the
        // next ReloadUI rolls without it. An id of 0 means there is none.
        if (user.NewBossUnlock != 0)
        {
            unlocked = data.GetItemById<Boss>(user.NewBossUnlock);
            user.NewBossUnlock = 0;
        }

        _selected.AddRange(BossRoll.RollAll(data.ListBoss, unlocked));
        isRolling = true;
        // Stops at the shorter of the two lists, so a roll with fewer bosses than cells leaves the
        // remaining cells untouched and uncounted.
        for (int i = 0; i < bossCells.Count && i < _selected.Count; i++)
        {
            var cell = bossCells[i];
            cell.SetData(_selected[i]);
            cell.OnRoll = OnRoll;
            cell.OnFinish = OnFinish;
            _totalRolling++;
        }

        // With no cell started no OnFinish will ever arrive, so the buttons must be given back
        // here. isRolling has to be cleared first, or ChangeButtons(true) would return without
        // doing anything.
        if (_totalRolling == 0)
        {
            isRolling = false;
            ChangeButtons(true);
        }
    }

    /// <summary>
    /// Replaces the boss of one cell and spins it again. It serves both a cell's own button and
    /// ChangeAll, and it reads _selected as earlier calls left it, so in ChangeAll each cell is
    /// rolled against the replacements already made.
    /// </summary>
    public void OnRoll(BossCellView cellView)
    {
        ArgumentNullException.ThrowIfNull(cellView);
        if (cellView.CurBoss is not { } current)
        {
            return;
        }

        isRolling = true;
        ChangeButtons(false);
        var candidates = BossRoll.RerollCandidates(DataManager.Instance.ListBoss, _selected, current);
        if (candidates.Count == 0)
        {
            // Nobody else may take this cell: it keeps its boss and the player gets the buttons back.
            Log.Warning("No other boss can take the place of " + current.Name + "; the roll is kept.");
            // Other cells may still be spinning. Then isRolling stays true, the next call does
            // nothing, and the last OnFinish shows the buttons instead.
            isRolling = _totalRolling > 0;
            ChangeButtons(true);
            return;
        }

        var pick = candidates[GlobalFunction.RandomInt(0, candidates.Count)];
        _selected.Remove(current);
        _selected.Add(pick);
        cellView.SetData(pick);
        cellView.OnFinish = OnFinish;
        _totalRolling++;
    }

    public void ChangeAll()
    {
        // Hidden before the ad is requested, so these buttons cannot be pressed while its answer
        // is pending; a refused ad brings them back.
        ChangeButtons(false);
        ScreenServices.Current.ShowAdRewarded(granted =>
        {
            if (!IsAlive)
            {
                return;
            }

            if (!granted)
            {
                ChangeButtons(true);
                return;
            }

            isRolling = true;
            // Each successful re-roll adds one to _totalRolling: with three cells it reaches 3,
            // and their finishes take it through 2 and 1 to 0, where the buttons return.
            foreach (var cell in bossCells)
            {
                OnRoll(cell);
            }

            ScreenServices.Current.SendAnalytics("reward_ad_change_all_boss");
        });
    }

    public void OnContinue()
    {
        ScreenServices.Current.SendAnalytics("btn_next_select_boss");
        fadeOut?.SetActive(true);
        // Must be set before the map screen is added, so the selection is already in place when
        // that screen opens.
        ScreenServices.Current.SelectedBoss = _selected;
        SSSceneManager.Instance?.AddScreen(ScenePath.MapSelectScene);
    }

    public void OnSetting() => SSSceneManager.Instance?.PopUp(ScenePath.SettingPopup);

    public void OnFinish()
    {
        _totalRolling--;
        if (_totalRolling > 0)
        {
            return;
        }

        // Also lifts a count that went below zero back to 0, so a surplus finish cannot upset the
        // next roll.
        _totalRolling = 0;
        isRolling = false;
        ChangeButtons(true);
        // Runs each time the cells settle, re-rolls included; ShowIfNew does nothing once the step
        // is completed.
        CheckTutorial();
        Log.Info("All rolling finished");
    }

    /// <summary>
    /// Hiding always works, but showing is ignored while isRolling is true, so callers clear that
    /// flag first. Only the three holders listed in Build are switched; each cell looks after its
    /// own button.
    /// </summary>
    public void ChangeButtons(bool isActive)
    {
        if (isActive)
        {
            if (isRolling)
            {
                return;
            }

            _totalRolling = 0;
        }

        foreach (var button in buttons)
        {
            button.SetActive(isActive);
        }
    }

    public void CheckTutorial() => tutorial.ShowIfNew();

    public override void OnFocus(bool isFocus)
    {
        if (isFocus)
        {
            CheckRating();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            // Returning to the app shows the buttons again, unless cells are still spinning, in
            // which case ChangeButtons ignores the request.
            ChangeButtons(true);
        }
    }

    /// <summary>
    /// Opens the rating popup once more than timeTriggerRating seconds have passed since
    /// LastTimeCheckRating, or else waits out the remainder. With a trigger of 300 and 120 s
    /// elapsed, it starts a 180 s wait and then checks everything again.
    /// </summary>
    public void CheckRating()
    {
        var services = ScreenServices.Current;
        if (UserInfo.Instance.IsRating || !services.IsRatingEnabled)
        {
            return;
        }

        float elapsed = (float)World.Time.RealtimeSinceStartup - services.LastTimeCheckRating;
        float trigger = DataManager.Instance.Config.timeTriggerRating;
        if (elapsed > trigger)
        {
            if (SSSceneManager.Instance is { } manager && !manager.IsPopupContains(ScenePath.RatingPopup))
            {
                manager.PopUp(ScenePath.RatingPopup);
            }

            return;
        }

        // Focus can return several times during one wait; dropping the earlier timer keeps a
        // single one pending.
        if (_checkRating != null)
        {
            StopRoutine(_checkRating);
        }

        _checkRating = StartRoutine(WaitTriggerRating(trigger - elapsed));
    }

    public IEnumerator<object?> WaitTriggerRating(float time)
    {
        yield return Wait.RealSeconds(time);
        // Cleared before the new check, since CheckRating would otherwise try to stop the very
        // routine that is calling it.
        _checkRating = null;
        CheckRating();
    }

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.BossSelectScene);
        var screen = root.AddComponent<BossSelectScene>();
        ScreenKit.Backdrop(canvas.Transform, new Color(0.16f, 0.05f, 0.12f), new Color(0.05f, 0.05f, 0.14f));
        ScreenKit.Heading(canvas.Transform, "WHO HUNTS YOU TONIGHT?", new Vector2(0f, 455f), 80f);
        ScreenKit.Label(canvas.Transform, "Hint", "Three bosses will chase you on the next run", new Vector2(1400f, 60f), new Vector2(0f, 385f), 38f, ScreenKit.Muted);
        HomeScene.CoinCounter(canvas.Transform);

        var cells = UiFactory.CreateRect("Bosses", canvas.Transform, new Vector2(1700f, 700f), new Vector2(0f, 0f));
        screen.bossParent = cells;
        for (int i = 0; i < BossRoll.CellCount; i++)
        {
            // Indexes 0, 1 and 2 give x = -540, 0 and 540, so three cells sit evenly around the
            // middle.
            screen.bossCells.Add(BossCellView.Build(cells, i, new Vector2((i - 1) * 540f, 50f)));
        }

        var (allHolder, all, _) = ScreenKit.Button(canvas.Transform, "ChangeAll", "Change all", new Vector2(440f, 120f), new Vector2(-300f, -450f), ScreenKit.Violet);
        ScreenKit.AdBadge(all);
        all.OnClick.AddListener(screen.ChangeAll);
        var (nextHolder, next, _) = ScreenKit.Button(canvas.Transform, "Continue", "Continue", new Vector2(440f, 120f), new Vector2(300f, -450f), ScreenKit.Mint);
        next.OnClick.AddListener(screen.OnContinue);
        var (settingHolder, setting, _) = ScreenKit.Button(canvas.Transform, "Settings", "Settings", new Vector2(250f, 96f), Vector2.Zero, ScreenKit.Sky, 38f);
        // The zero position given above is only provisional; Pin places the button by the top
        // right corner.
        ScreenKit.Pin((RectTransform)settingHolder.Transform, new Vector2(1f, 1f), new Vector2(-40f, -36f));
        setting.isGray = true;
        setting.OnClick.AddListener(screen.OnSetting);
        screen.settingButton = setting;
        screen.buttons.AddRange([allHolder, nextHolder, settingHolder]);

        var cover = UiFactory.CreateImage("FadeOut", canvas.Transform, Vector2.Zero, new Color(0.02f, 0.02f, 0.06f, 0.55f));
        cover.RectTransform!.Stretch();
        screen.fadeOut = cover.GameObject;
        cover.GameObject.SetActive(false);
    }
}
