namespace Game.Gameplay.Player;

/// <summary>What a skin has on its body beside its colour.</summary>
public enum SkinPattern
{
    None = 0,
    Stripe = 1,
    Belt = 2,
    Visor = 3,
}
