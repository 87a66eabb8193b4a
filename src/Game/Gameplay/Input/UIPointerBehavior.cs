namespace Game.Gameplay.Input;

/// <summary>How the UI input treats pointers: one per mouse or pen and one per touch, or a single pointer for every device.</summary>
public enum UIPointerBehavior
{
    SingleMouseOrPenButMultiTouchAndTrack,
    AllPointersAsIs,
    SingleUnifiedPointer,
}
