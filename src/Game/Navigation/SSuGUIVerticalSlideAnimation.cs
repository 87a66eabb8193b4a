using System.Numerics;

namespace Game.Navigation;

/// <summary>Slides the panel in from the top or the bottom; show back and hide back do nothing.</summary>
public class SSuGUIVerticalSlideAnimation : SSuGUIBaseAnimation
{
    public SSDirection m_Direction = SSDirection.FROM_BOTTOM;

    private float Offset => m_Direction == SSDirection.FROM_TOP ? ScreenSize().Y : -ScreenSize().Y;

    public override void PlayShow() => Begin(AnimType.SHOW, new Vector2(0f, Offset), Vector2.Zero, TimeShow());

    public override void PlayHide() => Begin(AnimType.HIDE, Vector2.Zero, new Vector2(0f, Offset), TimeHide());

    public override void PlayShowBack()
    {
    }

    public override void PlayHideBack()
    {
    }
}
