namespace Game.Core.Constants;

/// <summary>Kinds of interactables and of the HUD's interact controls. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum InteractType
{
    Escape = 0,
    Interact = 1,
}
