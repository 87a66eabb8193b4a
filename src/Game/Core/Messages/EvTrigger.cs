using Game.Core.Constants;

namespace Game.Core.Messages;

/// <summary>The player stands inside (true) or has left (false) the zone of an interactable of this kind. Each interactable owns one of these and republishes it; read it during delivery only.</summary>
public class EvTrigger
{
    public bool IsTriggered;
    public InteractType Type;
}
