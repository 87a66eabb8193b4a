using Platform.Objects;

namespace Game.Gameplay.Run;

/// <summary>
/// The screen-edge pointers to nearby hidden targets. Bosses register with it through <see cref="HudLinks.Indicators"/>;
/// a target's pointer goes when the target is destroyed.
/// </summary>
public interface ITargetIndicators
{
    void AddTarget(Transform targetTransform);
}
