namespace Game.Core.Constants;

/// <summary>Values of the music parameter "Area"; there is no value above 3. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum MusicArea
{
    Default = 0,
    BossChase = 1,
    BossFight1 = 2,
    BossFight2 = 3,
}
