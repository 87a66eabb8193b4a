namespace Platform.Tweens;

/// <summary>
/// A tween target that is neither an object nor a component but can still go away (a UI toolkit's graphic, a
/// pooled view). A tween whose target reports dead ends quietly.
/// </summary>
public interface ITweenTarget
{
    bool IsTweenTargetAlive { get; }
}
