using System.Numerics;
using Platform.Objects;
using Platform.Tweens;

namespace Game.Gameplay.Hazards;

/// <summary>
/// Spins its object: each enabling starts a turn by <see cref="rotationAxis"/> (Euler degrees, beyond 360° allowed)
/// relative to where it stands, over <see cref="duration"/> seconds, repeated <see cref="loopCount"/> times (−1 for
/// ever). Disabling ends the turn, so a spinner switched off and on again turns at its own speed, never twice as fast.
/// </summary>
public sealed class ObjectRotationControl : Component
{
    public float duration = 1f;

    /// <summary>Euler degrees turned per loop.</summary>
    public Vector3 rotationAxis = new(0f, 360f, 0f);

    public int loopCount = -1;

    public LoopType loopType = LoopType.Incremental;

    public Ease easeType = Ease.Linear;

    private Tween? spin;

    public bool IsSpinning => spin is { IsActive: true };

    protected override void OnEnable()
    {
        spin?.Kill();
        spin = Transform.TweenLocalEuler(rotationAxis, duration).SetRelative().SetLoops(loopCount, loopType).SetEase(easeType);
    }

    protected override void OnDisable()
    {
        spin?.Kill();
        spin = null;
    }
}
