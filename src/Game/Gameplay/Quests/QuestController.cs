using Game.Core.Constants;
using Game.Core.Messages;
using Platform.Messaging;
using Platform.Objects;

namespace Game.Gameplay.Quests;

/// <summary>
/// The run's quest checklist in the HUD. Every start and restart of a run unticks its rows; a quest message ticks
/// the first row of that quest (again, when it comes again); a quest without a row is ignored.
/// </summary>
public class QuestController : Component
{
    public List<QuestItem> questItems = [];

    protected override void Awake()
    {
        if (questItems.Count == 0)
        {
            GetReference();
        }

        var broker = MessageBroker.Of(World);
        broker.Subscribe<EvQuest>(this, CheckQuest);
        broker.Subscribe<EvGameState>(this, OnGameState);
    }

    /// <summary>Finds the rows among the controller's children.</summary>
    public void GetReference() => questItems = [.. GameObject.GetComponentsInChildren<QuestItem>(true)];

    public void OnGameState(EvGameState message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.State == GameState.Playing)
        {
            questItems.ForEach(item => item.UpdateStatus(false));
        }
    }

    public void CheckQuest(EvQuest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        // A plain loop: the survive quest comes every frame once earned, and a lambda over the quest would be made each time.
        foreach (var item in questItems)
        {
            if (item.type == quest.Type)
            {
                item.UpdateStatus(true);
                return;
            }
        }
    }
}
