namespace Game.Data.Profile;

/// <summary>The player's switches in the settings popup.</summary>
public sealed class GameSettings
{
    public bool vibration;

    public bool sfx;

    public bool music;

    /// <summary>What a new profile starts with: everything on.</summary>
    public static GameSettings AllOn() => new() { vibration = true, sfx = true, music = true };
}
