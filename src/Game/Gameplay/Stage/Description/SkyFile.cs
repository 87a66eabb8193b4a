namespace Game.Gameplay.Stage.Description;

/// <summary>
/// The stage's sky: its colour at the horizon (the camera's clear colour), and optionally straight up and below the
/// horizon for the gradient; the ambient light from above, and optionally from below (unset ones are shades of the
/// colours given).
/// </summary>
public sealed class SkyFile
{
    public string Color { get; set; } = "#87BEEB";

    public string Ambient { get; set; } = "#6B7080";

    public string? Zenith { get; set; }

    public string? Ground { get; set; }

    public string? AmbientGround { get; set; }
}
