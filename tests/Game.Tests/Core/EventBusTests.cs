/*
 * Exercises the static, generic event bus through what can be seen from outside: which listeners
 * run, in what order and with which copy of the event. Most tests register bindings, raise an
 * event and compare recorded strings with the expected sequence. Bindings are static state held
 * per event type, so every test works inside a TestWorld, and one test shows that tearing the
 * world down empties a bus. The start-up tests compare EventBusUtil's type table, log lines and
 * clearing with fixed names and with the event records found by reflection.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Platform.Logging;
using TestSupport;

namespace Game.Tests.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty every
    /// time and entries cannot leak between theory rows.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Records the call before running the extra action, so a listener that throws or raises again
    /// has already left its entry, such as "a:True" for isRestart = true. Each call returns a new
    /// binding, so a scenario that needs the same binding twice must keep it in a local.
    /// </summary>
    private EventBinding<GameEvent> Listener(string name, Action<GameEvent>? then = null) =>
        new(e =>
        {
            calls.Add(name + ":" + e.isRestart);
            then?.Invoke(e);
        });

    public enum Scenario
    {
        NoBinding,
        RegisteredTwice,
        UnknownDeregister,
        RegisteredDuringRaise,
        DeregisteredEarlierInRaise,
        NestedRaise,
    }

    /// <summary>
    /// Both outer raises send isRestart = true, so a "False" entry can come only from the nested
    /// raise. In RegisteredDuringRaise, "late" misses the first raise because the snapshot was
    /// already taken. It runs once in the second, although "a" registers it again there.
    /// </summary>
    public static TheoryData<Scenario, string[], string[]> SnapshotCases => new()
    {
        // scenario, calls of the first raise, calls of a second raise
        { Scenario.NoBinding, [], [] },
        { Scenario.RegisteredTwice, ["a:True"], ["a:True"] },
        { Scenario.UnknownDeregister, ["a:True"], ["a:True"] },
        { Scenario.RegisteredDuringRaise, ["a:True"], ["a:True", "late:True"] },
        { Scenario.DeregisteredEarlierInRaise, ["a:True"], ["a:True"] },
        // a raises again (once): the inner raise reaches a and b before the outer raise goes on to b
        { Scenario.NestedRaise, ["a:True", "a:False", "b:False", "b:True"], ["a:True", "b:True"] },
    };

    [Theory]
    [MemberData(nameof(SnapshotCases))]
    public void A_raise_walks_a_snapshot_of_the_bindings(Scenario scenario, string[] first, string[] second)
    {
        bool nestedOnce = false;
        switch (scenario)
        {
            case Scenario.NoBinding:
                break;
            case Scenario.RegisteredTwice:
                var twice = Listener("a");
                EventBus<GameEvent>.Register(twice);
                EventBus<GameEvent>.Register(twice);
                break;
            case Scenario.UnknownDeregister:
                EventBus<GameEvent>.Register(Listener("a"));
                // This binding is a new instance that was never registered; removing it must
                // neither throw nor disturb "a".
                EventBus<GameEvent>.DeRegister(Listener("never"));
                break;
            case Scenario.RegisteredDuringRaise:
                var late = Listener("late");
                EventBus<GameEvent>.Register(Listener("a", _ => EventBus<GameEvent>.Register(late)));
                break;
            case Scenario.DeregisteredEarlierInRaise:
                // The order matters: "a" is registered first, so it removes "b" while "b" is still
                // waiting in the current snapshot. The expected calls hold only "a:True", so
                // membership in the snapshot alone does not get a removed binding called.
                var b = Listener("b");
                EventBus<GameEvent>.Register(Listener("a", _ => EventBus<GameEvent>.DeRegister(b)));
                EventBus<GameEvent>.Register(b);
                break;
            case Scenario.NestedRaise:
                EventBus<GameEvent>.Register(Listener("a", _ =>
                {
                    // The inner raise reaches "a" again, so without this flag the listener would
                    // recurse without end. The flag stays set, which is why the second outer raise
                    // gives plain "a:True", "b:True".
                    if (!nestedOnce)
                    {
                        nestedOnce = true;
                        EventBus<GameEvent>.Raise(new GameEvent { isRestart = false });
                    }
                }));
                EventBus<GameEvent>.Register(Listener("b"));
                break;
        }

        EventBus<GameEvent>.Raise(new GameEvent { isRestart = true });
        Assert.Equal(first, calls);
        // Both comparisons use the same list, so the second one needs it emptied first.
        calls.Clear();
        EventBus<GameEvent>.Raise(new GameEvent { isRestart = true });
        Assert.Equal(second, calls);
    }

    [Fact]
    public void A_failing_listener_ends_the_raise_and_reaches_the_raiser_and_the_bus_keeps_working()
    {
        // Registered ahead of "b", so the exception leaves "b" uncalled. Assert.Throws accepts
        // only the exact exception type, which also proves that the bus does not wrap it.
        EventBus<GameEvent>.Register(Listener("a", _ => throw new InvalidOperationException("boom")));
        var b = Listener("b");
        EventBus<GameEvent>.Register(b);

        var thrown = Assert.Throws<InvalidOperationException>(() => EventBus<GameEvent>.Raise(new GameEvent { isRestart = true }));
        Assert.Equal("boom", thrown.Message);
        Assert.Equal(["a:True"], calls);

        // The next raise starts from a clean snapshot.
        calls.Clear();
        // Removing and adding "b" after the aborted raise shows that registration still takes
        // effect. "a" stays in front and throws again, so the only entry is "a:False" from the
        // default event.
        EventBus<GameEvent>.DeRegister(b);
        EventBus<GameEvent>.Register(b);
        Assert.Throws<InvalidOperationException>(() => EventBus<GameEvent>.Raise(new GameEvent()));
        Assert.Equal(["a:False"], calls);
    }

    /// <summary>
    /// The first listener sets id to 99 on its own copy, yet the second still reads 1000 and so
    /// does the sender's variable. Within one binding, the callback with the argument runs before
    /// the one without.
    /// </summary>
    [Fact]
    public void Each_listener_gets_its_own_copy_and_both_callbacks_run_argument_first()
    {
        var seen = new List<string>();
        var changer = new EventBinding<GameResourceEvent>(e =>
        {
            seen.Add("first:" + e.id);
            e.id = 99;
        });
        changer.Add(() => seen.Add("first:noargs"));
        var reader = new EventBinding<GameResourceEvent>(() => seen.Add("second:noargs"));
        EventBus<GameResourceEvent>.Register(changer);
        EventBus<GameResourceEvent>.Register(reader);
        var sent = new GameResourceEvent { id = (int)ID.Coin };
        // Assigned after Register on purpose: the new callback is still heard, so the bus must
        // read it from the binding at raise time rather than keep the delegate it had at
        // registration.
        reader.OnEvent = e => seen.Add("second:" + e.id);

        EventBus<GameResourceEvent>.Raise(sent);

        Assert.Equal(["first:1000", "first:noargs", "second:1000", "second:noargs"], seen);
        Assert.Equal(1000, sent.id);
    }

    [Fact]
    public void A_binding_given_no_callback_keeps_the_shared_do_nothing_callbacks()
    {
        // The casts pick the constructor; a bare null would fit both the Action and the
        // Action<AdEvent> overload and would not compile.
        var empty = new EventBinding<AdEvent>((Action<AdEvent>)null!);
        var otherEmpty = new EventBinding<AdEvent>((Action)null!);
        EventBus<AdEvent>.Register(empty);
        EventBus<AdEvent>.Register(otherEmpty);

        EventBus<AdEvent>.Raise(new AdEvent { showAdBreak = true });

        Assert.Same(empty.OnEvent, otherEmpty.OnEvent);
        Assert.Same(empty.OnEventNoArgs, otherEmpty.OnEventNoArgs);
        // Removing one of two combined delegates gives back the remaining delegate itself, so the
        // reference comparison below holds only if Add and Remove leave the shared callback in
        // place.
        var noArgs = () => { };
        empty.Add(noArgs);
        empty.Remove(noArgs);
        Assert.Same(otherEmpty.OnEventNoArgs, empty.OnEventNoArgs);
    }

    [Fact]
    public void Character_records_work_though_the_start_up_does_not_list_them()
    {
        int heard = 0;
        EventBus<CharacterEvent>.Register(new EventBinding<CharacterEvent>(e => heard += e.isDead ? 1 : 0));
        EventBus<CharacterEvent>.Raise(new CharacterEvent { isDead = true });
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Start_up_logs_the_thirteen_buses_in_their_fixed_order()
    {
        EventBusUtil.Initialize();

        string[] expected =
        [
            "PlayerEvent", "InitAdEvent", "TutorialEvent", "StageTutorialEvent", "GameResourceEvent", "AdEvent",
            "BoosterEvent", "SettingEvent", "VFXEvent", "TimerEvent", "GameMapEvent", "GameEvent", "BossEvent",
        ];
        Assert.Equal(expected.Select(n => "Initialized EventBus<" + n + ">"), world.Messages(LogLevel.Info));
        Assert.Equal(expected, EventBusUtil.EventTypes.Select(t => t.Name));
        // Checks the second table by position: entry i must be EventBus<> closed over entry i of
        // EventTypes.
        Assert.Equal(EventBusUtil.EventTypes.Select(t => typeof(EventBus<>).MakeGenericType(t)), EventBusUtil.EventBusTypes);
    }

    /// <summary>
    /// Guards the hand-kept table: an event record added to the game outside IEvent's namespace but
    /// missing from the table fails here. The comparison uses sets, so order is left to the test
    /// above. CharacterEvent is declared in the same assembly but is not among the thirteen listed
    /// names.
    /// </summary>
    [Fact]
    public void The_start_up_table_lists_exactly_the_records_the_game_declares_outside_the_bus_package()
    {
        var declared = new List<Type>();
        PredefinedAssemblyUtil.AddTypesFromAssembly(typeof(PlayerEvent).Assembly.GetTypes(), typeof(IEvent), declared);
        var gameOwn = declared.Where(t => t.Namespace != typeof(IEvent).Namespace).ToHashSet();

        Assert.Equal(gameOwn, PredefinedAssemblyUtil.GetTypes(typeof(IEvent)).ToHashSet());
        Assert.All(declared, t => Assert.True(t.IsValueType, t.Name + " must be a value record"));
        Assert.Contains(typeof(CharacterEvent), declared);
    }

    [Fact]
    public void Clearing_all_buses_logs_and_empties_the_listed_buses_only()
    {
        EventBusUtil.Initialize();
        EventBus<BossEvent>.Register(new EventBinding<BossEvent>(() => { }));
        EventBus<CharacterEvent>.Register(new EventBinding<CharacterEvent>(() => { }));
        // Drops the start-up messages, so that index 0 below is the first line written by the
        // clearing itself.
        world.LogLines.Clear();

        EventBusUtil.ClearAllBuses();

        Assert.Equal(0, EventBus<BossEvent>.Count);
        Assert.Equal(1, EventBus<CharacterEvent>.Count);
        Assert.Equal("Clearing all buses...", world.Messages(LogLevel.Info)[0]);
        Assert.Contains("Clearing BossEvent bindings", world.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_torn_down_world_leaves_no_bindings_for_the_next_run()
    {
        EventBus<SettingEvent>.Register(new EventBinding<SettingEvent>(() => { }));
        world.World.Dispose();
        Assert.Equal(0, EventBus<SettingEvent>.Count);
    }
}
