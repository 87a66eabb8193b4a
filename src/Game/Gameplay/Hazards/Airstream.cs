using System.Numerics;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Hazards;

/// <summary>
/// A wind volume: a player or bot inside it is pushed along <see cref="director"/> (world axes) at <see cref="force"/>
/// metres per second on top of its own running, from entry to exit. Characters are told apart by object, so two bots
/// of one name are each pushed and each let go; a character switched off or destroyed inside leaves it (the collision
/// world reports its exit), and turning the stream off frees everyone in it, since it then hears no exits.
/// </summary>
public sealed class Airstream : Component
{
    private static readonly string[] PushedTags = [PlayerController.PlayerTag, CheckpointBehaviour.BotTag];

    /// <summary>The push direction, world axes.</summary>
    public Vector3 director = Vector3.UnitZ;

    /// <summary>The push strength, metres per second.</summary>
    public float force = 5f;

    /// <summary>The characters being pushed, by object.</summary>
    public Dictionary<GameObject, PlayerController> triggers = [];

    public Vector3 Push => director * force;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Array.Exists(PushedTags, other.CompareTag) || triggers.ContainsKey(other.GameObject))
        {
            return;
        }

        var character = other.GetComponent<PlayerController>() ?? other.GetComponentInParent<PlayerController>();
        if (character?.characterActor is not { } actor)
        {
            return;
        }

        actor.ExternalForce = Push;
        triggers[other.GameObject] = character;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (triggers.Remove(other.GameObject, out var character))
        {
            Release(character);
        }
    }

    protected override void OnDisable()
    {
        foreach (var character in triggers.Values)
        {
            Release(character);
        }

        triggers.Clear();
    }

    private static void Release(PlayerController character)
    {
        if (character.IsAlive && character.characterActor is { } actor)
        {
            actor.ExternalForce = Vector3.Zero;
        }
    }
}
