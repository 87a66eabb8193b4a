using Platform.Objects;

namespace Platform.Audio;

/// <summary>Places the world's listener at this object (usually the main camera) after every frame's movement.</summary>
public sealed class AudioListener : Component
{
    protected internal override void LateUpdate()
    {
        var audio = World.GetService<AudioSystem>();
        if (audio != null)
        {
            audio.ListenerPosition = Transform.Position;
        }
    }
}
