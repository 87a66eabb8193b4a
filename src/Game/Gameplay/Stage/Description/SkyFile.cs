namespace Game.Gameplay.Stage.Description;

/// <summary>The stage's sky: the camera's clear colour and the ambient light.</summary>
public sealed class SkyFile
{
    public string Color { get; set; } = "#87BEEB";

    public string Ambient { get; set; } = "#6B7080";
}
