namespace Game.Gameplay.Stage.Description;

/// <summary>Makes a platform fade away once touched and come back shortly after.</summary>
public sealed class FadePlatformFile
{
    public float FadeDuration { get; set; } = 5f;

    public float DelayToReset { get; set; } = 0.5f;
}
