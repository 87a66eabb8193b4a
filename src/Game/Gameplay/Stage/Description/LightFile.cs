namespace Game.Gameplay.Stage.Description;

/// <summary>A directional light: its turn in Euler degrees, colour and intensity.</summary>
public sealed class LightFile
{
    public string Name { get; set; } = "Light";

    public float[] Rotation { get; set; } = [50f, -30f, 0f];

    public string Color { get; set; } = "#FFFFFF";

    public float Intensity { get; set; } = 1f;
}
