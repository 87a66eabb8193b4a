namespace Game.Navigation;

/// <summary>Which UI system the navigable scenes use.</summary>
public enum UIType
{
    uGUI = 0,
    nGUI = 1,
}
