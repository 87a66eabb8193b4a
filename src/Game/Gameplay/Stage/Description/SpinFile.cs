namespace Game.Gameplay.Stage.Description;

/// <summary>A platform that spins: <see cref="Axis"/> Euler degrees per loop of <see cref="Duration"/> seconds, <see cref="LoopCount"/> loops (−1 for ever).</summary>
public sealed class SpinFile
{
    public float[] Axis { get; set; } = [0f, 360f, 0f];

    public float Duration { get; set; } = 4f;

    public int LoopCount { get; set; } = -1;

    public Platform.Tweens.LoopType LoopType { get; set; } = Platform.Tweens.LoopType.Incremental;

    public Platform.Tweens.Ease Ease { get; set; } = Platform.Tweens.Ease.Linear;
}
