using Game.Core.Audio;
using Platform.Animation;
using Platform.Audio;
using Platform.Objects;

namespace Game.Gameplay.Bosses;

/// <summary>
/// A boss's footsteps: its animator's "Footstep" curve crosses zero at each step, and each crossing plays the step
/// sound at the boss. A curve that passes through exactly zero makes no sound.
/// </summary>
public sealed class BossFootstepSFX : Component
{
    public BossFootstepType footstepType;
    public Animator? animator;
    public EventInstance? footstepEventInstance;

    private static readonly int FootstepId = Animator.StringToHash("Footstep");
    private float _lastFootstep;

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>();

    protected override void OnEnable() => footstepEventInstance = AudioManager.TryGetInstance()?.CreateInstance(FMODEvents.Instance.BossFootsteps);

    protected override void OnDisable()
    {
        footstepEventInstance?.Stop(StopMode.AllowFadeOut);
        footstepEventInstance?.Release();
        footstepEventInstance = null;
    }

    protected override void Update()
    {
        if (animator == null)
        {
            return;
        }

        float value = animator.GetFloat(FootstepId);
        if (MathF.Abs(value) < 0.00001f)
        {
            value = 0f;
        }

        if ((_lastFootstep > 0f && value < 0f) || (_lastFootstep < 0f && value > 0f))
        {
            if (footstepEventInstance is { } step)
            {
                step.SetPosition(Transform.Position);
                step.Start();
            }
        }

        _lastFootstep = value;
    }
}
