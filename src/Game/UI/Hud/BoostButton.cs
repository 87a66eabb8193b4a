/*
 * Drives one booster button from two event streams. A press only asks BuffManager for a purchase;
 * the look changes when a BoosterEvent arrives. An event of the button's own type leads to
 * UpdateMask, which starts or clears the mask tween and the countdown routine, while one of
 * another type just shuts or reopens the button. Bindings live from OnEnable to OnDisable, and a
 * restart GameEvent resets the display. The tween and the routine run side by side, so code that
 * ends a run early must stop both.
 */
using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Boosters;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// One booster's button: a press buys the booster with a rewarded ad. While it runs, a dark mask drains over the
/// button for the booster's duration and a countdown "5s", "4s"... counts the seconds; while another booster runs the
/// button is dimmed and shut. A restart of the run clears it at once.
/// </summary>
public sealed class BoostButton : Component
{
    public Image? timeMask;
    public Text? timeCd;
    public GameObject? timeCdContainer;
    public BuffType buffType;

    private Button? button;
    private EventBinding<BoosterEvent>? boosterBinding;
    private EventBinding<GameEvent>? gameBinding;
    private Tween? maskTween;
    private Routine? countdown;

    public Button? Button => button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
        SetFill(0f);
    }

    protected override void OnEnable()
    {
        boosterBinding = new EventBinding<BoosterEvent>(OnBoosterEvent);
        gameBinding = new EventBinding<GameEvent>(OnGameEvent);
        EventBus<BoosterEvent>.Register(boosterBinding);
        EventBus<GameEvent>.Register(gameBinding);
        timeCdContainer?.SetActive(false);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        countdown = null;
        // OnEnable makes both bindings together, so checking one covers the other.
        if (boosterBinding != null)
        {
            EventBus<BoosterEvent>.DeRegister(boosterBinding);
            EventBus<GameEvent>.DeRegister(gameBinding!);
        }
    }

    /// <summary>
    /// Finds the mask tween through the SetTarget(this) in UpdateMask; without that target this
    /// call would not reach it.
    /// </summary>
    protected override void OnDestroy() => Tween.Kill(this);

    protected override void Start() => UpdateButtonInteractable();

    private static BuffManager? Manager => BuffManager.TryGetInstance();

    private float Duration => Manager?.GetBuff(buffType)?.Booster.Duration ?? 0f;

    /// <summary>With a booster manager, live exactly while its booster is not running; without one, hidden and shut.</summary>
    public void UpdateButtonInteractable()
    {
        if (Manager is not { } manager)
        {
            GameObject.SetActive(false);
            SetInteractable(false);
            return;
        }

        // A booster the manager does not know gives null, which fails the pattern and shuts the
        // button.
        SetInteractable(manager.GetBuff(buffType) is { IsActive: false });
    }

    public void OnClick() => Manager?.Purchase(buffType);

    private void OnBoosterEvent(BoosterEvent e)
    {
        // Init events change nothing here; Start sets the first state.
        if (e.isInit)
        {
            return;
        }

        if (e.type == buffType)
        {
            // When the booster is active, UpdateMask overwrites maskTween without killing it, so
            // the old tween must end first; otherwise it would keep writing the fill and reopen
            // the button at its own end.
            maskTween?.Kill();
            UpdateMask();
            return;
        }

        if (e.isActive)
        {
            SetInteractable(false);
            SetFill(1f);
        }
        else if (Manager?.GetBuff(buffType) is not { IsActive: true })
        {
            SetInteractable(true);
            SetFill(0f);
        }
    }

    private void OnGameEvent(GameEvent e)
    {
        if (!e.isRestart)
        {
            return;
        }

        StopAllRoutines();
        countdown = null;
        maskTween?.Kill();
        timeCdContainer?.SetActive(false);
        UpdateButtonInteractable();
        SetFill(0f);
    }

    public void UpdateMask()
    {
        if (Manager?.GetBuff(buffType) is not { } buff)
        {
            return;
        }

        float duration = buff.Booster.Duration;
        if (buff.IsActive)
        {
            SetInteractable(false);
            Log.Info("Buff duration: " + duration.ToString(CultureInfo.InvariantCulture));
            SetFill(1f);
            if (timeMask != null)
            {
                var self = this;
                // Linear, so the mask matches the time left: a 5-second booster shows a fill of
                // 0.6 after 2 seconds. Completion reopens the button by itself, without waiting
                // for the booster's end event.
                maskTween = timeMask.TweenFillAmount(0f, duration).SetEase(Ease.Linear).SetTarget(this).OnComplete(() => self.SetInteractable(true));
            }

            // Two countdowns at once would both write the label.
            StopRoutine(countdown);
            countdown = StartRoutine(CountDown(duration));
            return;
        }

        maskTween?.Kill();
        StopRoutine(countdown);
        countdown = null;
        SetFill(0f);
        SetInteractable(true);
        if (timeCd != null)
        {
            timeCd.Value = duration.ToString(CultureInfo.InvariantCulture) + "s";
        }

        timeCdContainer?.SetActive(false);
    }

    private IEnumerator<object?> CountDown(float duration)
    {
        timeCdContainer?.SetActive(true);
        // The cast drops the fraction: 5.5 counts from 5 to 1 and hides the label after about 5
        // seconds, and a duration below 1 shows no number at all.
        for (int n = (int)duration; n > 0; n--)
        {
            if (timeCd != null)
            {
                timeCd.Value = string.Format(CultureInfo.InvariantCulture, "{0}s", n);
            }

            yield return Wait.Seconds(1f);
        }

        timeCdContainer?.SetActive(false);
        countdown = null;
    }

    private void SetFill(float fill)
    {
        if (timeMask != null)
        {
            timeMask.FillAmount = fill;
        }
    }

    private void SetInteractable(bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
