using Game.Gameplay.Player;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Backroom;

/// <summary>
/// A plain trigger that runs its wired events, in list order, when the player comes in and when the player leaves:
/// markers of doors and props near it, a kickable prop's reach.
/// </summary>
public sealed class PlayerDetector : Component
{
    public List<Action> onTriggerEnter = [];

    public List<Action> onTriggerExit = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag))
        {
            onTriggerEnter.ForEach(static e => e());
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag))
        {
            onTriggerExit.ForEach(static e => e());
        }
    }
}
