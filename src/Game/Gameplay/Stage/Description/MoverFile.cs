namespace Game.Gameplay.Stage.Description;

/// <summary>The "MoveObject" behaviour's settings: its platforms, whether they move together, when they sound, and its lock.</summary>
public sealed class MoverFile
{
    public List<MoverTargetFile> Targets { get; set; } = [];

    public bool JoinAll { get; set; } = true;

    public bool SoundOnEnd { get; set; }

    public bool Lock { get; set; }
}
