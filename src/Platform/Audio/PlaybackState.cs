namespace Platform.Audio;

public enum PlaybackState
{
    Stopped,
    Playing,

    /// <summary>Fading out after a stop that allowed it.</summary>
    Stopping,
}
