using System.Numerics;
using Ostrel.EventBus;

/// <summary>Play the checkpoint confetti at a world position.</summary>
public struct VFXEvent : IEvent
{
    public Vector3 position;
    public bool enableConfetti;
}
