/*
 * Exercises a world's message broker through real subscriptions: which handlers a published object
 * reaches, when a subscription ends, and what happens when a handler disposes, publishes or
 * throws. Each test builds its own TestWorld through the tw field and reaches the broker by
 * MessageBroker.Of(W) or MessageBroker.Default, which the first test shows to be the same
 * instance. Handlers append to a local list or counter, and the asserts read it straight after
 * Publish returns, so they rely on delivery being synchronous. Broker-wide subscriptions are
 * mostly held by using declarations, while Listener ties its own to the component's lifetime.
 */
using Platform.Messaging;
using Platform.Objects;
using R3;
using TestSupport;

namespace Platform.Tests.Messaging;

public sealed class MessageBrokerTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private World W => tw.World;

    private class Note
    {
        public int Value;
    }

    private sealed class LoudNote : Note
    {
    }

    private sealed class Other
    {
    }

    private sealed class Listener : Component
    {
        public List<int> Heard { get; } = [];

        /// <summary>
        /// Passing this ties the subscription to the component, so nothing here disposes it by
        /// hand. The lifetime theory depends on Awake having run by the time AddComponent returns,
        /// because it publishes on the next line and expects Value 1 to be heard.
        /// </summary>
        protected internal override void Awake() => MessageBroker.Default.Subscribe<Note>(this, n => Heard.Add(n.Value));
    }

    [Fact]
    public void Delivers_synchronously_to_exactly_the_message_class()
    {
        var broker = MessageBroker.Of(W);
        var notes = new List<int>();
        int others = 0;
        using var a = broker.Subscribe<Note>(n => notes.Add(n.Value));
        using var b = broker.Subscribe<Other>(_ => others++);
        // Negating the value shows which handler ran: a LoudNote of 2 heard here adds -2, while
        // the Note handler would have added 2.
        using var c = broker.Receive<LoudNote>().Subscribe(n => notes.Add(-n.Value));

        broker.Publish(new Note { Value = 1 });
        // The type argument is Note but the object is a LoudNote, and only the LoudNote handler is
        // expected to run. Routing therefore follows the runtime class, with no delivery to
        // subscribers of the base class.
        broker.Publish<Note>(new LoudNote { Value = 2 });
        broker.Publish(new Other());

        Assert.Equal([1, -2], notes);
        Assert.Equal(1, others);
        Assert.Same(broker, MessageBroker.Default);
    }

    [Theory]
    [InlineData("destroy", false)]
    [InlineData("destroy-deferred", false)]
    [InlineData("destroy-component", false)]
    [InlineData("disable", true)]
    [InlineData("deactivate", true)]
    public void Subscription_tied_to_a_component_ends_when_its_object_is_destroyed_not_when_disabled(string action, bool stillHears)
    {
        var listener = new GameObject("listener").AddComponent<Listener>();
        MessageBroker.Default.Publish(new Note { Value = 1 });
        switch (action)
        {
            case "destroy":
                GameObject.DestroyImmediate(listener.GameObject);
                break;
            case "destroy-deferred":
                GameObject.Destroy(listener.GameObject);
                // Destroy is deferred, so the world has to advance before the second publish; the
                // DestroyImmediate cases need no tick.
                W.Tick();
                break;
            case "destroy-component":
                GameObject.DestroyImmediate(listener);
                break;
            case "disable":
                listener.Enabled = false;
                break;
            default:
                listener.GameObject.SetActive(false);
                break;
        }

        MessageBroker.Default.Publish(new Note { Value = 2 });
        // Value 1 is always heard, since it went out before the action. Value 2 is heard only
        // after disabling or deactivating, which leaves the subscription in place.
        Assert.Equal(stillHears ? [1, 2] : [1], listener.Heard);
    }

    [Fact]
    public void A_disposable_added_to_a_component_is_disposed_with_its_object()
    {
        var owner = new GameObject("owner").AddComponent<Listener>();
        int heard = 0;
        MessageBroker.Default.Subscribe<Other>(_ => heard++).AddTo(owner);
        MessageBroker.Default.Publish(new Other());
        GameObject.DestroyImmediate(owner.GameObject);
        MessageBroker.Default.Publish(new Other());
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_subscription_disposed_during_a_publish_is_skipped_for_that_message()
    {
        var broker = MessageBroker.Of(W);
        var order = new List<string>();
        // Declared ahead of the first handler because that lambda captures the variable. It is
        // assigned before anything is published, which is what makes the null-forgiving call in
        // the handler valid.
        IDisposable? second = null;
        using var first = broker.Subscribe<Note>(_ =>
        {
            order.Add("first");
            second!.Dispose();
        });
        second = broker.Subscribe<Note>(_ => order.Add("second"));
        using var third = broker.Subscribe<Note>(_ => order.Add("third"));

        broker.Publish(new Note());
        // The first handler disposes the same subscription again here, so a repeated Dispose has
        // to be harmless as well.
        broker.Publish(new Note());
        Assert.Equal(["first", "third", "first", "third"], order);
    }

    [Fact]
    public void A_subscriber_may_publish_and_the_nested_delivery_completes_inside_the_first()
    {
        var broker = MessageBroker.Of(W);
        var order = new List<string>();
        using var a = broker.Subscribe<Note>(n =>
        {
            order.Add("note " + n.Value);
            // The guard ends the recursion: the nested note has Value 2 and publishes nothing
            // further.
            if (n.Value == 1)
            {
                broker.Publish(new Other());
                broker.Publish(new Note { Value = 2 });
            }

            order.Add("note " + n.Value + " done");
        });
        using var b = broker.Subscribe<Other>(_ => order.Add("other"));

        broker.Publish(new Note { Value = 1 });
        // "note 1 done" comes last because both nested publishes run to completion before the
        // outer handler resumes; a queued delivery would have put it second.
        Assert.Equal(["note 1", "other", "note 2", "note 2 done", "note 1 done"], order);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_others_still_receive()
    {
        var broker = MessageBroker.Of(W);
        int heard = 0;
        using var a = broker.Subscribe<Note>(_ => throw new InvalidOperationException("listener broke"));
        using var b = broker.Subscribe<Note>(_ => heard++);
        broker.Publish(new Note());
        broker.Publish(new Note());
        Assert.Equal(2, heard);
        // Two publishes give two logged errors, so a handler that throws stays subscribed and is
        // called again for the next message.
        Assert.Equal(2, tw.LogLines.Errors.Count(e => e.Contains("listener broke", StringComparison.Ordinal)));
    }
}
