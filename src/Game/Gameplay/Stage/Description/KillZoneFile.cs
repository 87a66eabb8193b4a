namespace Game.Gameplay.Stage.Description;

/// <summary>Makes a platform a kill zone: it kills on touch, blinking when both times are above 0.</summary>
public sealed class KillZoneFile
{
    public float TimeShow { get; set; }

    public float TimeHidden { get; set; }

    public float TimeFade { get; set; }

    /// <summary>Kills even a shielded player.</summary>
    public bool DisableShield { get; set; }
}
