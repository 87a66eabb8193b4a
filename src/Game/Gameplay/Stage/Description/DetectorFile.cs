namespace Game.Gameplay.Stage.Description;

/// <summary>A player detector: while the player is inside its volume the doors and props it names show their markers.</summary>
public sealed class DetectorFile
{
    public string Name { get; set; } = "Detector";

    public float[] Center { get; set; } = [0f, 1f, 0f];

    public float[] Size { get; set; } = [6f, 3f, 6f];

    /// <summary>Names of the piece's doors, hiding spots, switches, trees and kickable props.</summary>
    public List<string> Targets { get; set; } = [];
}
