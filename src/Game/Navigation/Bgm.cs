namespace Game.Navigation;

/// <summary>A scene's music rule.</summary>
public enum Bgm
{
    NONE = 0,
    SAME = 1,
    PLAY = 2,
    CUSTOM = 3,
}
