using Game.Core.Audio;
using Platform.Audio;

namespace Game.Gameplay.Triggers;

/// <summary>Plays its sound once where it stands when the player enters.</summary>
public class SoundBehaviour : TriggerBehaviourBase
{
    public EventReference reference;

    public override void Execute(object other)
    {
        base.Execute(other);
        PlaySound();
    }

    public void PlaySound()
    {
        if (!reference.IsNull)
        {
            AudioManager.TryGetInstance()?.PlayOneShot(reference, Transform.Position);
        }
    }
}
