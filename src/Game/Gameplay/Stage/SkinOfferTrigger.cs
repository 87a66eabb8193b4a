using Game.Gameplay.Triggers;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Stage;

/// <summary>
/// The trigger volume of a skin-offer platform: the player stepping on calls <see cref="onTrigger"/> once per visit;
/// stepping off arms it again.
/// </summary>
public sealed class SkinOfferTrigger : Component
{
    public Action? onTrigger;

    public bool isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.GameObject.CompareTag(InteractionTriggerHandler.PlayerTag) || isTriggered)
        {
            return;
        }

        isTriggered = true;
        onTrigger?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GameObject.CompareTag(InteractionTriggerHandler.PlayerTag))
        {
            isTriggered = false;
        }
    }
}
