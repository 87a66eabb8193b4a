using System.Globalization;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The HUD's checkpoint bar: a slider of the mode's checkpoint percent that slides to each new stored level, with the
/// label "CHECKPOINT n (p%)" pulsing on every change. The fill stays hidden until the bar first reaches 1 percent.
/// </summary>
public sealed class GameplayProgressBar : Component
{
    public const float SlideSeconds = 0.5f;

    public Text? progressLabel;
    public Image? targetImage;
    public float valueAnimTime = 0.25f;
    public float scaleTime = 0.25f;
    public float scaleValue = 1.25f;
    public Color activeColor = new(0.878f, 0.561f, 1f, 1f);

    private Slider? slider;
    private ProgressPulse? pulse;
    private EventBinding<PlayerEvent>? playerEventBinding;
    private Tween? slide;

    public Slider? Slider => slider;

    /// <summary>The checkpoint number the label shows.</summary>
    public int CurrentCheckpoint => pulse?.Current ?? 0;

    /// <summary>The image's colour the flash returns to: taken once, so a bar re-enabled mid-flash keeps its own colour.</summary>
    public Color OriginalColor => pulse?.OriginalColor ?? Color.White;

    protected override void Awake()
    {
        slider = GetComponentInChildren<Slider>(includeInactive: true);
        pulse = new ProgressPulse(this, progressLabel, targetImage, activeColor);
    }

    protected override void OnEnable()
    {
        playerEventBinding = new EventBinding<PlayerEvent>(HandlePlayerEvent);
        EventBus<PlayerEvent>.Register(playerEventBinding);
        if (slider == null)
        {
            return;
        }

        slider.OnValueChanged.AddListener(OnValueChanged);
        ProgressPulse.HideFillBelowOne(slider);

        slider.Value = Percent();
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (playerEventBinding != null)
        {
            EventBus<PlayerEvent>.DeRegister(playerEventBinding);
        }

        slider?.OnValueChanged.RemoveListener(OnValueChanged);
        slide?.Kill();
        pulse?.Stop();
    }

    protected override void OnDestroy() => Tween.Kill(this);

    private static float Percent() => UserInfo.Instance.GetGameModeCheckpointProgress(GameService.Instance.SelectedGameMode);

    private void HandlePlayerEvent(PlayerEvent e)
    {
        if (!e.updateLastCheckpoint || slider == null)
        {
            return;
        }

        slide?.Kill();
        slide = slider.TweenValue(Percent(), SlideSeconds).SetTarget(this);
    }

    private void OnValueChanged(float value)
    {
        ProgressPulse.RevealFillFromOne(slider, value);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (pulse == null)
        {
            return;
        }

        pulse.ValueAnimTime = valueAnimTime;
        pulse.ScaleTime = scaleTime;
        pulse.ScaleValue = scaleValue;
        pulse.ActiveColor = activeColor;
        var bar = slider;
        pulse.Play(UserInfo.Instance.CurrentLevel, n => Label(n, bar?.Value ?? 0f));
    }

    public static string Label(int checkpoint, float percent) =>
        string.Format(CultureInfo.InvariantCulture, "CHECKPOINT {0} ({1:#0.0}%)", checkpoint, percent);
}
