namespace Game.Gameplay.Triggers;

/// <summary>A trigger handler's GUID in its 36-character hyphenated text form; older saves record progress by it.</summary>
public sealed class UniqueID
{
    public string value = string.Empty;
}
