namespace Game.Gameplay.Stage.Description;

/// <summary>A directional light: its turn in Euler degrees, colour, intensity and shadows (the first light's are drawn).</summary>
public sealed class LightFile
{
    public string Name { get; set; } = "Light";

    public float[] Rotation { get; set; } = [50f, -30f, 0f];

    public string Color { get; set; } = "#FFFFFF";

    public float Intensity { get; set; } = 1f;

    public Platform.Rendering.LightShadows Shadows { get; set; } = Platform.Rendering.LightShadows.Soft;
}
