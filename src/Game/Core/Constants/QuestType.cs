namespace Game.Core.Constants;

/// <summary>Kinds of in-run quests. The numbers are stored in data rows, the save file and records: never renumber.</summary>
public enum QuestType
{
    SurviveTime = 0,
    Collectible = 1,
}
