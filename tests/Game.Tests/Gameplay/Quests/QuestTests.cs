/*
 * Drives a small quest checklist inside a BehaviourWorld and checks its labels, ticks and
 * messages. The constructor stores the collectible goal and subscribes two recorders, one counting
 * end messages and one listing quest types. Each test then builds the rows with Checklist, changes
 * the profile or publishes messages, and reads the rows back. The profile comes from the shared
 * UserInfo.Instance, so the world is disposed after every test.
 */
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Quests;
using Game.Tests.Gameplay.Triggers;
using Platform.Messaging;
using Platform.Objects;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Gameplay.Quests;

/// <summary>The run's quest checklist: the collectible row's label, goal and end of the run, the survive row, and run starts.</summary>
public sealed class QuestTests : IDisposable
{
    private readonly BehaviourWorld w = new(totalCoins: 99);
    private readonly List<QuestType> quests = [];
    private int ends;

    public QuestTests()
    {
        // This 10 is the goal that the labels show after the slash, as in "COLLECT 8/10".
        PreferenceStore.Of(w.World).SetInt("collectible_forest", 10);
        var broker = MessageBroker.Of(w.World);
        broker.Subscribe<EvEndGame>(_ => ends++);
        broker.Subscribe<EvQuest>(q => quests.Add(q.Type));
    }

    public void Dispose() => w.Dispose();

    private static UserGameModeData Mode => UserInfo.Instance.GameModeInfo[BehaviourWorld.Mode];

    /// <summary>
    /// The rows are parented and given their widgets before the controller is added, and one frame
    /// runs before anything is returned. Callers therefore set a starting coin count before calling
    /// this.
    /// </summary>
    private (QuestController Controller, QuestItem Survive, QuestItem Collect) Checklist()
    {
        var root = new GameObject("Quests");
        QuestItem Row(QuestType type)
        {
            var row = new GameObject(type.ToString());
            row.Transform.SetParent(root.Transform, false);
            var item = row.AddComponent<QuestItem>();
            item.type = type;
            item.msg = new GameObject("Label").AddComponent<Text>();
            item.icon = new GameObject("Icon").AddComponent<Image>();
            item.checkbox = new GameObject("Check").AddComponent<Toggle>();
            return item;
        }

        var survive = Row(QuestType.SurviveTime);
        var collect = Row(QuestType.Collectible);
        var controller = root.AddComponent<QuestController>();
        w.World.RunFrames(1);
        return (controller, survive, collect);
    }

    private static void Pickup() => UserInfo.Instance.UpdateCoin(BehaviourWorld.Mode);

    [Fact]
    public void The_collectible_row_counts_up_to_its_goal_then_ticks_itself_and_ends_the_run()
    {
        // Starting two short of the goal separates an ordinary pickup (9, no tick, no end) from
        // the one that reaches 10.
        Mode.coinNodes = 8;
        var (controller, survive, collect) = Checklist();
        Assert.Equal([survive, collect], controller.questItems);
        Assert.Equal("COLLECT 8/10", collect.msg!.Value);
        Assert.False(survive.icon!.GameObject.ActiveSelf);
        Assert.True(collect.icon!.GameObject.ActiveSelf);

        Pickup();
        Assert.Equal("COLLECT 9/10", collect.msg.Value);
        Assert.Equal(0, ends);
        Assert.False(collect.checkbox!.IsOn);

        Pickup();
        Assert.Equal("COLLECT 10/10", collect.msg.Value);
        Assert.True(collect.checkbox.IsOn);
        Assert.False(survive.checkbox!.IsOn);
        Assert.Equal([QuestType.Collectible], quests);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_survive_row_ticks_on_its_message_stays_ticked_and_a_run_start_unticks_both_rows_with_the_current_count()
    {
        var (_, survive, collect) = Checklist();
        var broker = MessageBroker.Of(w.World);
        broker.Publish(new EvQuest { Type = QuestType.SurviveTime });
        // The second message catches a row that flips its tick instead of setting it.
        broker.Publish(new EvQuest { Type = QuestType.SurviveTime });
        Assert.True(survive.checkbox!.IsOn);
        Assert.False(collect.checkbox!.IsOn);

        Mode.coinNodes = 3;
        // Ticked by hand, since with only 3 of 10 coins it would otherwise be off already and the
        // reset would prove nothing.
        collect.checkbox.IsOn = true;
        broker.Publish(new EvGameState { State = GameState.Playing });
        Assert.False(survive.checkbox.IsOn);
        Assert.False(collect.checkbox.IsOn);
        Assert.Equal("COLLECT 3/10", collect.msg!.Value);
        Assert.Equal(0, ends);
    }
}
