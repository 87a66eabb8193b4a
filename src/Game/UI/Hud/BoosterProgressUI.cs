/*
 * Shows or hides a fuel gauge on BoosterEvents of its own type, then polls BuffManager each frame
 * while the container is active. Events switch the gauge on and off and Update moves the fill, so
 * no event is needed per fuel change. The binding lives from OnEnable to OnDisable.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Boosters;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>A booster's fuel gauge, shown while its booster runs, its fill following the fuel left.</summary>
public sealed class BoosterProgressUI : Component
{
    public const float FollowSeconds = 0.2f;

    public GameObject? container;
    public BuffType buffType;
    public Image? progressImage;

    private EventBinding<BoosterEvent>? binding;
    private Tween? follow;

    protected override void Awake() => container?.SetActive(false);

    protected override void OnEnable()
    {
        binding = new EventBinding<BoosterEvent>(OnBoosterEvent);
        EventBus<BoosterEvent>.Register(binding);
    }

    protected override void OnDisable()
    {
        if (binding != null)
        {
            EventBus<BoosterEvent>.DeRegister(binding);
        }
    }

    protected override void OnDestroy() => Tween.Kill(this);

    public void ToggleProgress(bool on) => container?.SetActive(on);

    private void OnBoosterEvent(BoosterEvent e)
    {
        if (!e.isInit && e.type == buffType)
        {
            ToggleProgress(e.isActive);
        }
    }

    protected override void Update()
    {
        // With no manager the gauge keeps its last fill and visibility; a manager that lacks the
        // booster hides it below.
        if (container is not { ActiveSelf: true } || BuffManager.TryGetInstance() is not { } manager)
        {
            return;
        }

        if (manager.GetBuff(buffType) is not { } buff)
        {
            ToggleProgress(false);
            return;
        }

        // The total is the divisor below, so a zero total leaves the fill as it was.
        if (progressImage != null && buff.Booster.TotalAmount > 0f)
        {
            // One follow at a time: each frame retargets the gauge rather than stacking tweens.
            follow?.Kill();
            // With 30 left of 120 the fill slides towards 0.25; the target lets OnDestroy kill the
            // tween.
            follow = progressImage.TweenFillAmount(buff.Amount / buff.Booster.TotalAmount, FollowSeconds).SetTarget(this);
        }
    }
}
