/*
 * Calls OnTrigger directly on handlers built in a bare world, without a stage or physics, and
 * compares three views of the result: the handler's State, the calls noted by a RecordingBehaviour
 * and the ids kept in the profile. The constructor selects a game mode and gives it an empty
 * record under the same number, which is where Stored looks. A handler needs one frame after its
 * fields are set before its State can be used, and the Handler helper runs that frame.
 */
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Triggers;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>Trigger handlers on their own: one-shot and toggle entries, who may enter, and what the profile keeps.</summary>
public sealed class TriggerHandlerTests : IDisposable
{
    private const int Mode = 101001;
    private readonly TestWorld test = new();
    private readonly Collider player;
    private readonly Collider bot;

    public TriggerHandlerTests()
    {
        GameService.Instance.SelectedGameMode = new GameMode { Id = Mode.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // With this flag on, progress is kept as trigger numbers; the last test turns it off to
        // load a record kept by guid.
        UserInfo.Instance.IsNewTrigger = true;
        UserInfo.Instance.GameModeInfo[Mode] = UserGameModeData.CreateNew(firstPlay: true);
        player = new GameObject("Player") { Tag = "Player" }.AddComponent<SphereCollider>();
        bot = new GameObject("Bot_0") { Tag = "Bot" }.AddComponent<SphereCollider>();
    }

    public void Dispose() => test.Dispose();

    private static List<int> Stored => UserInfo.Instance.GameModeInfo[Mode].triggerIds!;

    /// <summary>
    /// The fields are set after AddComponent but before the frame, so the handler starts with them.
    /// The same number always gives the same guid, which lets a test rebuild a handler that matches
    /// its stored record.
    /// </summary>
    private (InteractionTriggerHandler Handler, RecordingBehaviour Behaviour) Handler(int number, bool toggle = false, bool initial = false, bool skip = false)
    {
        var go = new GameObject("Handler " + number);
        var behaviour = go.AddComponent<RecordingBehaviour>();
        var handler = go.AddComponent<InteractionTriggerHandler>();
        handler.TriggerID = number;
        handler.RegenID("guid-" + number);
        handler.isToggleType = toggle;
        handler.initialExecuted = initial;
        handler.skipData = skip;
        test.World.RunFrames(1);
        return (handler, behaviour);
    }

    [Fact]
    public void A_one_shot_handler_runs_once_stores_one_record_and_ignores_anyone_but_the_player()
    {
        var (handler, behaviour) = Handler(3);
        handler.OnTrigger(bot);
        Assert.Empty(behaviour.RunsSawExecuted);
        Assert.False(handler.State!.IsExecuted);

        handler.OnTrigger(player);
        handler.OnTrigger(player);
        // Two entries by the player give one run, and that run still saw the state as not
        // executed; the change to true is reported apart from it.
        Assert.Equal([false], behaviour.RunsSawExecuted);
        Assert.Equal([true], behaviour.Changes);
        Assert.Equal([3], Stored);
        Assert.Same(player.GameObject, behaviour.ExecutedObject);
    }

    [Fact]
    public void A_toggle_flips_on_every_entry_and_each_run_sees_the_state_before_it()
    {
        var (handler, behaviour) = Handler(4, toggle: true);
        handler.OnTrigger(player);
        handler.OnTrigger(player);
        // Two entries bring the toggle back to not executed, so no id may remain in the profile.
        // The third executes it again and leaves a single record.
        Assert.Empty(Stored);
        handler.OnTrigger(player);
        Assert.True(handler.State!.IsExecuted);
        Assert.Equal([false, true, false], behaviour.RunsSawExecuted);
        Assert.Equal([true, false, true], behaviour.Changes);
        Assert.Equal([4], Stored);
    }

    [Fact]
    public void Initially_executed_and_unsaved_handlers_ignore_the_profile_and_a_reset_hands_behaviours_the_new_state()
    {
        var (initial, initialBehaviour) = Handler(5, initial: true);
        Assert.True(initial.State!.IsExecuted);
        initial.Reset();
        Assert.True(initial.State!.IsExecuted);
        // The behaviour is handed a state twice, once at set-up and once by the reset.
        Assert.Equal(2, initialBehaviour.Sets);

        var (unsaved, unsavedBehaviour) = Handler(6, toggle: true, skip: true);
        unsaved.OnTrigger(player);
        Assert.True(unsaved.State!.IsExecuted);
        Assert.Empty(Stored);
        unsaved.Reset();
        // The entry was not saved, so the reset has nothing to restore and falls back to not
        // executed.
        Assert.False(unsaved.State!.IsExecuted);

        // The reset made a new state; its changes still reach the behaviour, once each.
        unsavedBehaviour.Changes.Clear();
        unsaved.OnTrigger(player);
        Assert.Equal([true], unsavedBehaviour.Changes);
    }

    [Fact]
    public void Stored_progress_comes_back_in_a_new_copy_of_the_stage_and_an_old_guid_record_gains_its_number()
    {
        var (first, _) = Handler(7);
        first.OnTrigger(player);
        // The first copy is destroyed so that only the profile can carry the progress over to the
        // second.
        GameObject.DestroyImmediate(first.GameObject);

        var (again, behaviour) = Handler(7);
        Assert.True(again.State!.IsExecuted);
        // Restoring progress is not reported to the behaviour as a change.
        Assert.Empty(behaviour.Changes);

        UserInfo.Instance.IsNewTrigger = false;
        UserInfo.Instance.GameModeInfo[Mode].triggerNodes = ["guid-8"];
        var (old, _) = Handler(8);
        Assert.True(old.State!.IsExecuted);
        // Handler 8 is recognised by its guid, and its number is then added beside the 7 recorded
        // earlier.
        Assert.Contains(8, Stored);
    }
}
