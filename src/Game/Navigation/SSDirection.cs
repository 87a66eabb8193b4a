namespace Game.Navigation;

/// <summary>Where a vertical slide comes from.</summary>
public enum SSDirection
{
    FROM_BOTTOM = 0,
    FROM_TOP = 1,
}
