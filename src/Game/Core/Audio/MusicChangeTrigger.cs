using Game.Core.Constants;
using Platform.Objects;
using Platform.Physics;

namespace Game.Core.Audio;

/// <summary>A volume that switches the music when the player walks in.</summary>
public class MusicChangeTrigger : Component
{
    public MusicArea area;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            AudioManager.Instance.SetMusicArea((int)area);
        }
    }
}
