using Platform.Objects;
using Platform.Physics;

namespace Game.Core.Audio;

/// <summary>A volume that changes an ambience parameter when the player walks in.</summary>
public class AmbienceChangeTrigger : Component
{
    public string parameterName = string.Empty;
    public float parameterValue;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            AudioManager.Instance.SetAmbienceParameter(parameterName, parameterValue);
        }
    }
}
