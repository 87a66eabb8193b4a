namespace Game.Gameplay.Effects;

/// <summary>The boosters' lasting effects on the character.</summary>
public enum EffectType
{
    Nitro = 0,
    Jetpack = 1,
    Shield = 2,
    Dance = 3,
}
