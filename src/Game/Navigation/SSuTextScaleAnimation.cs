using System.Numerics;

namespace Game.Navigation;

/// <summary>Pops a text or a small panel in, also every time it becomes active; it never moves the panel.</summary>
public class SSuTextScaleAnimation : SSuGUIScaleAnimation
{
    protected override Vector3 Overshoot => new(1.15f, 1.15f, 1f);

    protected override bool Recentres => false;

    public override float TimeHide() => 0f;

    protected override void OnEnable() => PlayShow();

    public override void PlayShow()
    {
        BeginScale(AnimType.SHOW, TimeShow(), Vector3.Zero, Vector3.One, 0.7f);
        Transform.LocalScale = Vector3.Zero;
    }

    public override void PlayHide() => BeginScale(AnimType.HIDE, TimeHide(), Vector3.One, Vector3.Zero, 0f);
}
