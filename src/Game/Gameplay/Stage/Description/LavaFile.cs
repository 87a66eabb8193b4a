namespace Game.Gameplay.Stage.Description;

/// <summary>
/// The lava-floor mode's rising lava: a platform of the piece (hidden until the lava starts) that rises from where it
/// stands to <see cref="End"/> over the mode's countdown, at the tuning's lava speed.
/// </summary>
public sealed class LavaFile
{
    public string Platform { get; set; } = string.Empty;

    public float[] End { get; set; } = [0f, 0f, 0f];

    public global::Platform.Tweens.Ease Ease { get; set; } = global::Platform.Tweens.Ease.Linear;
}
