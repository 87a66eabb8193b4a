using System.Numerics;
using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>Play the checkpoint confetti at a world position.</summary>
public struct VFXEvent : IEvent
{
    public Vector3 position;
    public bool enableConfetti;
}
