namespace Game.Core.Constants;

/// <summary>Tutorial steps kept in the profile. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum TutorialStepEnum
{
    TapToPlay = 0,
    BotSelection = 1,
    MapSelection = 2,
    Control = 3,
    CollectibleGuide = 4,
    Jump = 5,
    CameraMovement = 6,
}
