namespace Game.Gameplay.Stage.Description;

/// <summary>A shape of the piece: drawn, and solid on its physics layer unless <see cref="Solid"/> is false.</summary>
public sealed class PlatformFile
{
    public string Name { get; set; } = "Platform";

    public Platform.Rendering.PrimitiveShape Shape { get; set; } = Platform.Rendering.PrimitiveShape.Box;

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float[] Size { get; set; } = [1f, 1f, 1f];

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Tilt about the shape's own sideways axis after the turn, degrees: a ramp rising toward +Z has a negative pitch.</summary>
    public float Pitch { get; set; }

    public string Color { get; set; } = "#B0B0B0";

    public string Layer { get; set; } = "Ground";

    public string Tag { get; set; } = "Untagged";

    public bool Solid { get; set; } = true;

    /// <summary>A kill zone instead of ground (a trigger tagged "Kill").</summary>
    public KillZoneFile? Kill { get; set; }

    /// <summary>Fades away once a character stands on it.</summary>
    public FadePlatformFile? Fade { get; set; }

    /// <summary>A glass pane that shatters under a character.</summary>
    public bool Glass { get; set; }

    /// <summary>Spins for ever (or for its loops), whatever else it is.</summary>
    public SpinFile? Spin { get; set; }
}
