namespace Game.Gameplay.Stage.Description;

/// <summary>Light switches that black out together: a press on any of them darkens the scene for the tuning's blackout time.</summary>
public sealed class LightGroupFile
{
    public string Name { get; set; } = "Lights";

    public List<SwitchFile> Switches { get; set; } = [];
}
