using Game.Gameplay.Run;
using Platform.Objects;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>Target pointers that fail on every target, as a HUD set up wrongly would.</summary>
public sealed class BrokenIndicators : ITargetIndicators
{
    public void AddTarget(Transform targetTransform) => throw new InvalidOperationException("no indicator manager");
}
