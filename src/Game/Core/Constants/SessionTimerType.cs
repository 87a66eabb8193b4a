namespace Game.Core.Constants;

/// <summary>The play-timer phase shown by the HUD. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum SessionTimerType
{
    None = 0,
    PrePlaying = 1,
    Playing = 2,
}
