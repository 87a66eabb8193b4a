namespace Game.Gameplay.Input;

/// <summary>One row of the input-mode table: the four maps' switches and the UI pointer behaviour (null: left as it is).</summary>
public readonly record struct InputModeRow(MapSwitch Gameplay, MapSwitch Camera, MapSwitch UI, MapSwitch Common, UIPointerBehavior? Pointers);
