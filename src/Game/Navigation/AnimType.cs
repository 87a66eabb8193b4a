namespace Game.Navigation;

/// <summary>The kind of screen transition.</summary>
public enum AnimType
{
    NO_ANIM = 0,
    SHOW = 1,
    SHOW_BACK = 2,
    HIDE = 3,
    HIDE_BACK = 4,
}
