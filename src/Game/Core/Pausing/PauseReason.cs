namespace Game.Core.Pausing;

/// <summary>The names under which the parts of the game hold a pause (<see cref="GamePause"/>).</summary>
public static class PauseReason
{
    /// <summary>The ads gate while the consent form may show.</summary>
    public const string Consent = "consent";

    /// <summary>The player's own pause (Escape, or the pad's start button).</summary>
    public const string Player = "player";

    /// <summary>A tutorial popup that stops the run while it explains.</summary>
    public const string Tutorial = "tutorial";

    /// <summary>The lava mode's map choice, which holds the run until a map is picked.</summary>
    public const string LavaMapChoice = "lava map choice";
}
