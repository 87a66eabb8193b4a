/*
 * Pins down the message broker's delivery rules that game components rely on: how long a
 * subscription lives, when a message is read, and in what order nested messages arrive. Each test
 * ties its handlers to a component in a fresh world, publishes through the shared default broker
 * and checks what the handlers recorded. Publishing runs the handlers before it returns, so no
 * test needs to tick a frame.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Core.Messages;
using Platform.Messaging;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Core;

public sealed class BrokerMessageTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A HUD-like subscriber that shows its button while an interactable of its kind says the player is inside.</summary>
    private sealed class ButtonShower : Component
    {
        public readonly List<bool> Shown = [];

        /// <summary>
        /// Subscribes with itself as owner, which ties the subscription to this component's
        /// lifetime. The flag is copied into the list during delivery, so changing the message
        /// later does not alter what was recorded.
        /// </summary>
        protected override void Awake() =>
            MessageBroker.Default.Subscribe<EvTrigger>(this, e =>
            {
                if (e.Type == InteractType.Interact)
                {
                    Shown.Add(e.IsTriggered);
                }
            });
    }

    public enum Fate
    {
        Alive,
        Disabled,
        Inactive,
        Destroyed,
    }

    /// <summary>
    /// The number counts both publishes: 2 means the second still arrived, 1 means only the one
    /// sent before the subscriber's fate was applied.
    /// </summary>
    [Theory]
    [InlineData(Fate.Alive, 2)]
    [InlineData(Fate.Disabled, 2)]
    [InlineData(Fate.Inactive, 2)]
    [InlineData(Fate.Destroyed, 1)]
    public void Subscriptions_end_when_the_subscriber_is_destroyed_not_when_it_is_disabled(Fate fate, int heard)
    {
        var shower = new GameObject("hud").AddComponent<ButtonShower>();
        var trigger = new EvTrigger { Type = InteractType.Interact, IsTriggered = true };
        MessageBroker.Default.Publish(trigger);

        switch (fate)
        {
            case Fate.Disabled:
                shower.Enabled = false;
                break;
            case Fate.Inactive:
                shower.GameObject.SetActive(false);
                break;
            case Fate.Destroyed:
                // Destroys at once, because the second publish follows without a frame in between.
                GameObject.DestroyImmediate(shower.GameObject);
                break;
        }

        trigger.IsTriggered = false;
        MessageBroker.Default.Publish(trigger);

        Assert.Equal(heard, shower.Shown.Count);
    }

    [Fact]
    public void A_long_lived_message_is_read_during_delivery_and_other_kinds_are_ignored()
    {
        var shower = new GameObject("hud").AddComponent<ButtonShower>();
        var interact = new EvTrigger { Type = InteractType.Interact };
        var escape = new EvTrigger { Type = InteractType.Escape, IsTriggered = true };

        interact.IsTriggered = true;
        MessageBroker.Default.Publish(interact);
        MessageBroker.Default.Publish(escape);
        // The same message object is reused with its flag flipped. The result of true then false
        // shows each delivery saw the value of its moment, and the Escape message in between left
        // no entry.
        interact.IsTriggered = false;
        MessageBroker.Default.Publish(interact);

        Assert.Equal([true, false], shower.Shown);
    }

    [Fact]
    public void A_subscriber_that_publishes_nests_the_second_delivery_inside_the_first()
    {
        var owner = new GameObject("quests").AddComponent<ButtonShower>();
        var order = new List<string>();
        MessageBroker.Default.Subscribe<EvQuest>(owner, q =>
        {
            order.Add("quest " + q.Type);
            // Published from inside a handler, this reaches its own subscriber before the next
            // line runs, so "end" lands between the two quest entries instead of after them.
            MessageBroker.Default.Publish(new EvEndGame());
            order.Add("quest done");
        });
        MessageBroker.Default.Subscribe<EvEndGame>(owner, _ => order.Add("end"));

        MessageBroker.Default.Publish(new EvQuest { Type = QuestType.Collectible });

        Assert.Equal(["quest Collectible", "end", "quest done"], order);
    }

    [Fact]
    public void Every_state_change_is_published_even_to_the_same_state()
    {
        var owner = new GameObject("spawner").AddComponent<ButtonShower>();
        var states = new List<GameState>();
        MessageBroker.Default.Subscribe<EvGameState>(owner, e => states.Add(e.State));

        MessageBroker.Default.Publish(new EvGameState { State = GameState.Playing });
        // The broker does not drop repeats, so a subscriber that cares only about real changes
        // must compare states itself.
        MessageBroker.Default.Publish(new EvGameState { State = GameState.Playing });
        MessageBroker.Default.Publish(new EvTutorialCompleted { Step = TutorialStepEnum.CollectibleGuide });
        MessageBroker.Default.Publish(new EvSceneLoaded());

        // Two entries only: the tutorial and scene messages are other types and do not reach this
        // handler.
        Assert.Equal([GameState.Playing, GameState.Playing], states);
    }
}
