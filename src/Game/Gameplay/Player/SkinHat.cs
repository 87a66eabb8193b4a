namespace Game.Gameplay.Player;

/// <summary>What a skin wears on its head.</summary>
public enum SkinHat
{
    None = 0,
    Cap = 1,
    Hood = 2,
    Helmet = 3,
    Band = 4,
    Antenna = 5,
    Crown = 6,
    Horns = 7,
}
