namespace Game.Gameplay.Stage.Description;

/// <summary>The "ChangeMaterial" behaviour's settings: the platform that changes and the colour it shows once executed.</summary>
public sealed class MaterialFile
{
    public string Target { get; set; } = string.Empty;

    public string Color { get; set; } = "#FFFFFF";
}
