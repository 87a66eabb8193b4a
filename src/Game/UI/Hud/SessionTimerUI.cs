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

    /// <summary>Whether this panel is the selected mode's.</summary>
    public bool IsForSelectedMode => GameService.Instance.SelectedGameMode is { } mode && modeTypes.Contains(mode.Type);

    protected override void Awake() => container?.SetActive(IsForSelectedMode);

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

    protected override void Update()
    {
        if (!IsForSelectedMode || GameManager.TryGetInstance() is not { } manager || type != SessionTimerType.Playing)
        {
            return;
        }

        float time = manager.GetPlayTime();
        if (text != null)
        {
            text.Value = ClockText(time, format);
        }

        if (time >= SurviveQuestSeconds)
        {
            MessageBroker.Of(World).Publish(new EvQuest { Type = QuestType.SurviveTime });
        }
    }
}
