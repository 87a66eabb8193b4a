using System.Numerics;

namespace Game.Navigation;

/// <summary>Slides the panel in from the right; a screen going back slides half a width to the left.</summary>
public class SSuGUIHorizontalSlideAnimation : SSuGUIBaseAnimation
{
    private int Width => (int)ScreenSize().X;

    public override void PlayShow() => Begin(AnimType.SHOW, new Vector2(Width, 0f), Vector2.Zero, TimeShow());

    public override void PlayHide() => Begin(AnimType.HIDE, Vector2.Zero, new Vector2(Width, 0f), TimeHide());

    public override void PlayShowBack() => Begin(AnimType.SHOW_BACK, new Vector2(-(Width / 2), 0f), Vector2.Zero, TimeShowBack());

    public override void PlayHideBack() => Begin(AnimType.HIDE_BACK, Vector2.Zero, new Vector2(-(Width / 2), 0f), TimeHideBack());
}
