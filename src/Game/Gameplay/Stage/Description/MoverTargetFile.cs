using Platform.Tweens;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// One platform of its piece that a mover moves: named as in the piece's platforms, moved to <see cref="End"/> (the
/// piece's own metres) turned by <see cref="Yaw"/> degrees, over <see cref="Duration"/> seconds after
/// <see cref="Delay"/> (when the mover's targets go one after another), eased, and looping when asked.
/// </summary>
public sealed class MoverTargetFile
{
    public string Platform { get; set; } = string.Empty;

    public float[] End { get; set; } = [0f, 0f, 0f];

    public float Yaw { get; set; }

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.Linear;

    public bool Loop { get; set; }

    public LoopType LoopType { get; set; } = LoopType.Yoyo;

    public int LoopCount { get; set; } = -1;

    /// <summary>The sound event the platform plays (null for none).</summary>
    public string? Sound { get; set; }
}
