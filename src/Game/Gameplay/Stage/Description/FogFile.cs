namespace Game.Gameplay.Stage.Description;

/// <summary>The stage's fog; linear fog fades from <see cref="Start"/> to <see cref="End"/> metres.</summary>
public sealed class FogFile
{
    public bool Enabled { get; set; }

    public string Color { get; set; } = "#87BEEB";

    public Platform.Rendering.FogMode Mode { get; set; } = Platform.Rendering.FogMode.Linear;

    public float Start { get; set; }

    public float End { get; set; } = 300f;

    public float Density { get; set; } = 0.01f;
}
