using Game.Navigation;

namespace Game.Gameplay.Modes;

/// <summary>How the parkour, prison and lava modes open their popups: by name, with a shield alpha, through the screen manager.</summary>
public static class ModePopups
{
    public static void Open(string name, float shieldAlpha) => SSSceneManager.Instance?.PopUp(name, null, null, null, shieldAlpha);

    /// <summary>Closes the popup when it is open (not at once); nothing otherwise.</summary>
    public static void CloseIfOpen(string name)
    {
        if (SSSceneManager.Instance is { } manager && manager.IsPopupContains(name))
        {
            manager.ClosePopUp(name);
        }
    }
}
