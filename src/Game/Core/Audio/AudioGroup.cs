namespace Game.Core.Audio;

/// <summary>
/// Volume groups of the audio front; the profile keeps one volume per group. The numbers are stored in the save file
/// by name, and UI is 4 (there is no 3).
/// </summary>
public enum AudioGroup
{
    Master = 0,
    Music = 1,
    SFX = 2,
    UI = 4,
}
