using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Triggers;

/// <summary>One more object whose material a material trigger swaps in its slot when the trigger is executed.</summary>
public sealed record MaterialTarget
{
    public GameObject? targetObject;

    public Material? materialToChange;

    public int materialIndex;
}
