using Game.Core.Constants;

namespace Game.Core.Messages;

/// <summary>A quest condition is met.</summary>
public class EvQuest
{
    public QuestType Type;
}
