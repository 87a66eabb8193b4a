using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Core.Messages;
using Game.Gameplay;
using Game.Gameplay.Run;
using Platform.Messaging;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// A play-time panel of the HUD. A stage carries one per mode kind that shows a clock (<see cref="modeTypes"/>); only
/// the panel of the selected mode ever shows, and it shows from the timer's first phase until it is told None. While
/// the run plays it shows the run's play time; from 50 seconds on it reports the survival quest every frame.
/// </summary>
public class SessionTimerUI : Component
{
    /// <summary>Seconds of play from which the survival quest counts as met.</summary>
    public const float SurviveQuestSeconds = 50f;

    public SessionTimerType type = SessionTimerType.PrePlaying;
    public TimeFormat format = TimeFormat.MM_SS;
    public Text? text;
    public GameObject? container;
    public List<ModeType> modeTypes = [];

    private EventBinding<TimerEvent>? timerEventBinding;

    // The survival quest's message, sent every frame past the mark: one object, read by the quest controller only.
    private readonly EvQuest survived = new() { Type = QuestType.SurviveTime };

    // What the text shows now, in the format's steps (whole seconds for a clock without milliseconds), so the text
    // is formatted again only when it changes.
    private long shownStep = long.MinValue;
    private TimeFormat shownFormat;

    /// <summary>Whether this panel is the selected mode's.</summary>
    public bool IsForSelectedMode => GameService.Instance.SelectedGameMode is { } mode && modeTypes.Contains(mode.Type);

    // Every "mm:ss" of the first hour, made once, so the running clock writes its text without making one.
    private static string[]? minuteSecondTexts;

    protected override void Awake()
    {
        container?.SetActive(IsForSelectedMode);
        if (IsForSelectedMode)
        {
            WarmClockTexts();
        }
    }

    /// <summary>Makes the table of the first hour's "mm:ss" texts, once.</summary>
    public static void WarmClockTexts()
    {
        if (minuteSecondTexts != null)
        {
            return;
        }

        var texts = new string[3600];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = ClockText(i, TimeFormat.MM_SS);
        }

        minuteSecondTexts = texts;
    }

    /// <summary>The clock's text for a time in <paramref name="step"/> (see <see cref="ShownStep"/>), from the table when it holds it.</summary>
    public static string StepText(float seconds, long step, TimeFormat format) =>
        format == TimeFormat.MM_SS && minuteSecondTexts is { } texts && step >= 0 && step < texts.Length ? texts[step] : ClockText(seconds, format);

    protected override void Start()
    {
        if (text != null)
        {
            text.Value = ClockText(0f, format);
        }
    }

    protected override void OnEnable()
    {
        timerEventBinding = new EventBinding<TimerEvent>(OnTimerEvent);
        EventBus<TimerEvent>.Register(timerEventBinding);
        if (type == SessionTimerType.None)
        {
            container?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (timerEventBinding != null)
        {
            EventBus<TimerEvent>.DeRegister(timerEventBinding);
        }
    }

    public void OnTimerEvent(TimerEvent e)
    {
        type = e.sessionTimerType;
        container?.SetActive(type != SessionTimerType.None && IsForSelectedMode);
    }

    /// <summary>The play time so far, formatted as this panel writes it.</summary>
    protected string PlayTimeText() => ClockText(GameManager.TryGetInstance()?.GetPlayTime() ?? 0f, format);

    /// <summary>A clock's text: a run that has not yet counted reads zero ("00:00"), not the no-time placeholder.</summary>
    public static string ClockText(float seconds, TimeFormat format) =>
        (seconds > 0f && !float.IsNaN(seconds) ? seconds : 1e-4f).FormatTimeText(format);

    /// <summary>
    /// The step of the clock a time shows as: its milliseconds, rounded as the clock rounds them, in whole seconds
    /// for a format without milliseconds. Two times of one step read the same.
    /// </summary>
    public static long ShownStep(float seconds, TimeFormat format)
    {
        float shown = seconds > 0f && !float.IsNaN(seconds) ? seconds : 1e-4f;
        double magnitude = Math.Abs((double)shown) * 1000.0;
        if (!(magnitude < TimeSpan.MaxValue.TotalMilliseconds))
        {
            return long.MaxValue;
        }

        long milliseconds = (long)Math.Round(magnitude, MidpointRounding.AwayFromZero);
        return format is TimeFormat.MM_SS or TimeFormat.HH_MM_SS ? milliseconds / 1000 : milliseconds;
    }

    protected override void Update()
    {
        if (!IsForSelectedMode || GameManager.TryGetInstance() is not { } manager || type != SessionTimerType.Playing)
        {
            return;
        }

        float time = manager.GetPlayTime();
        if (text != null)
        {
            long step = ShownStep(time, format);
            if (step != shownStep || format != shownFormat || text.Value.Length == 0)
            {
                shownStep = step;
                shownFormat = format;
                text.Value = StepText(time, step, format);
            }
        }

        if (time >= SurviveQuestSeconds)
        {
            MessageBroker.Of(World).Publish(survived);
        }
    }
}
