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
/// The boss bar: hidden until a boss fight starts, then the boss's health percent, sliding to each new value with a
/// pulse of its "p%" label and a flash. A hit to 0 hides it when its slide ends; a hide event hides it at once. Before
/// any fight it holds the mode's checkpoint percent. Each event cuts the previous slide short, so a late slide never
/// overrides a newer event.
/// </summary>
public sealed class BossUI : Component
{
    public const float SlideSeconds = 0.5f;

    public Slider? slider;
    public Text? progressLabel;
    public float scaleTime = 0.25f;
    public float scaleValue = 1.25f;
    public float valueAnimTime = 0.25f;
    public Image? targetImage;
    public Color activeColor = new(0.878f, 0.561f, 1f, 1f);
    public float colorDuration = 2f;

    private ProgressPulse? pulse;
    private EventBinding<BossEvent>? bossEventBinding;
    private Tween? slide;

    public bool IsShown => slider != null && slider.GameObject.ActiveSelf;

    protected override void Awake()
    {
        pulse = new ProgressPulse(this, progressLabel, targetImage, activeColor)
        {
            ValueAnimTime = valueAnimTime,
            ScaleTime = scaleTime,
            ScaleValue = scaleValue,
        };
        bossEventBinding = new EventBinding<BossEvent>(OnBossEvent);
        EventBus<BossEvent>.Register(bossEventBinding);
        if (slider == null)
        {
            return;
        }

        slider.GameObject.SetActive(false);
        slider.OnValueChanged.AddListener(OnValueChanged);
        ProgressPulse.HideFillBelowOne(slider);

        slider.Value = UserInfo.Instance.GetGameModeCheckpointProgress(GameService.Instance.SelectedGameMode);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (bossEventBinding != null)
        {
            EventBus<BossEvent>.DeRegister(bossEventBinding);
        }

        Tween.Kill(this);
    }

    private void OnValueChanged(float value)
    {
        ProgressPulse.RevealFillFromOne(slider, value);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var bar = slider;
        pulse?.Play(UserInfo.Instance.CurrentLevel, _ => Label(bar?.Value ?? 0f));
    }

    public static string Label(float percent) => string.Format(CultureInfo.InvariantCulture, "{0:#0.0}%", percent);

    private void OnBossEvent(BossEvent e)
    {
        if (slider == null)
        {
            return;
        }

        slide?.Kill();
        slide = null;
        if (e.hideUI)
        {
            slider.GameObject.SetActive(false);
            return;
        }

        slider.GameObject.SetActive(true);
        var bar = slider;
        float hp = e.hp;
        slide = bar.TweenValue(hp, SlideSeconds).SetTarget(this).OnComplete(() =>
        {
            if (hp <= 0f)
            {
                bar.GameObject.SetActive(false);
            }
        });
    }
}
