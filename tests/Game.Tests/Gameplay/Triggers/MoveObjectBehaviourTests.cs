/*
 * Runs movers for exact stretches of game time and checks where their targets stand. Targets built
 * by the Target helper travel 10 units along Z in 1 s at an even speed, so Z is ten times the
 * seconds moved, and Z and Seconds keep the checks in those terms. An entry through the handler
 * starts the mover's sequence, which the tests read to tell a running move from one that is over
 * or never began.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Gameplay.Triggers;
using Platform.Audio;
using Platform.Objects;

namespace Game.Tests.Gameplay.Triggers;

/// <summary>Movers on the game clock: stored progress, joined and chained targets, a toggle re-entered mid-move, locks and sounds.</summary>
public sealed class MoveObjectBehaviourTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private readonly BehaviourWorld w = new();

    public void Dispose() => w.Dispose();

    private static MoveObjectData Target(string name, float delay = 0f) => new()
    {
        targetObject = new GameObject(name),
        startTransform = new TransformData { position = Vector3.Zero },
        endTransform = new TransformData { position = new Vector3(0f, 0f, 10f), rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f) },
        duration = 1f,
        delayBeforeStart = delay,
    };

    private static float Z(MoveObjectData target) => target.targetObject!.Transform.Position.Z;

    /// <summary>
    /// Rounds to whole frames, so 0.4 s is 24 frames even when the float product falls slightly
    /// short.
    /// </summary>
    private void Seconds(float seconds) => w.World.RunFrames((int)MathF.Round(seconds * FramesPerSecond));

    [Fact]
    public void A_mover_stored_as_executed_starts_at_its_end_pose_without_a_tween_and_a_fresh_one_at_its_start()
    {
        var done = Target("Done Gate");
        var fresh = Target("Fresh Gate");
        // Put away from both poses, so that ending up at the end pose can only come from the
        // mover's set-up.
        done.targetObject!.Transform.Position = new Vector3(5f, 5f, 5f);
        var (_, stored) = w.Handler<MoveObjectBehaviour>(m => m.targets.Add(done), initial: true, number: 1);
        var (_, unstarted) = w.Handler<MoveObjectBehaviour>(m => m.targets.Add(fresh), number: 2);

        Assert.Equal(new Vector3(0f, 0f, 10f), done.targetObject.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are the same rotation; the margin
        // allows for float error.
        Assert.True(Quaternion.Dot(done.endTransform.rotation, done.targetObject.Transform.Rotation) > 0.9999f);
        Assert.Null(stored.sequence);
        Assert.Equal(Vector3.Zero, fresh.targetObject!.Transform.Position);
        Assert.Null(unstarted.sequence);
    }

    [Fact]
    public void Joined_targets_move_together_and_chained_ones_wait_for_the_one_before_and_their_own_delay()
    {
        var a = Target("A", delay: 0.5f);
        var b = Target("B", delay: 0f);
        var c = Target("C", delay: 0.5f);
        var d = Target("D", delay: 0f);
        var (joined, _) = w.Handler<MoveObjectBehaviour>(m => m.targets.AddRange([a, b]), number: 1);
        var (chained, _) = w.Handler<MoveObjectBehaviour>(m => { m.isJoinAll = false; m.targets.AddRange([c, d]); }, number: 2);
        joined.OnTrigger(w.Player);
        chained.OnTrigger(w.Player);

        Seconds(0.5f);
        // A has a delay of 0.5 s but is already halfway, level with B: joined targets do not wait
        // for their delays. C is chained and does wait, so it is still at 0.
        Assert.Equal(5f, Z(a), 1);
        Assert.Equal(5f, Z(b), 1);
        Assert.Equal(0f, Z(c), 3);
        Seconds(0.5f);
        Assert.Equal(10f, Z(a), 3);
        // C moves from 0.5 s to 1.5 s, so at 1 s it is at 5.
        Assert.Equal(5f, Z(c), 1);

        // The second chained target starts 1.5 s after the entry: its own delay of 0 after the first's 0.5 + 1.
        Seconds(0.4f);
        Assert.Equal(9f, Z(c), 1);
        Assert.Equal(0f, Z(d), 3);
        Seconds(0.6f);
        Assert.Equal(5f, Z(d), 1);
        // D started at 1.5 s, so it is at 5 by 2.0 s and due at 2.5 s; this step goes on to 2.6 s.
        Seconds(0.6f);
        Assert.Equal(10f, Z(d), 3);
    }

    [Fact]
    public void Re_entering_a_toggle_mid_move_tweens_again_from_where_the_targets_are_toward_the_end_never_back()
    {
        var gate = Target("Gate");
        var (handler, mover) = w.Handler<MoveObjectBehaviour>(m => m.targets.Add(gate), toggle: true);
        handler.OnTrigger(w.Player);
        Seconds(0.5f);
        var first = mover.sequence;
        Assert.Equal(5f, Z(gate), 1);

        handler.OnTrigger(w.Player);
        Assert.False(handler.State!.IsExecuted);
        // The second entry stops the first sequence and starts a new one, although the toggle's
        // state is now not executed.
        Assert.NotSame(first, mover.sequence);
        Assert.False(first!.IsActive);
        Seconds(0.5f);
        // The new tween covers the remaining 5 units in a full second, so half a second takes the
        // gate from 5 to 7.5. Moving back would have brought it below 5.
        Assert.Equal(7.5f, Z(gate), 1);
        Seconds(0.6f);
        Assert.Equal(10f, Z(gate), 3);
    }

    [Fact]
    public void A_locked_mover_ignores_the_player()
    {
        var gate = Target("Gate");
        var (handler, mover) = w.Handler<MoveObjectBehaviour>(m => { m.isLock = true; m.targets.Add(gate); });
        handler.OnTrigger(w.Player);
        // Longer than the 1 s move, so a mover that had started would show it.
        Seconds(1.2f);
        Assert.Equal(0f, Z(gate));
        Assert.Null(mover.sequence);
    }

    /// <summary>
    /// Two entries are made, the second halfway through the first move. OnStart gives 1 play, then
    /// 2, and stays at 2; OnEnd gives 0, 0 and then 1, for the move that was allowed to finish.
    /// </summary>
    [Theory]
    [InlineData(SoundMoveType.OnStart, 1, 0)]
    [InlineData(SoundMoveType.OnEnd, 0, 1)]
    public void Sounds_play_as_the_move_starts_or_only_once_it_has_completed(SoundMoveType when, int atStart, int atEnd)
    {
        var backend = new SilentAudioBackend();
        // Audio is installed with the recording backend before the managers are added, and the
        // sound is read from FMODEvents only once that exists.
        AudioSystem.Install(w.World, AudioManifest.FromResources(w.World), backend);
        using (w.World.Lifecycle.BeginBatch())
        {
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
            new GameObject(nameof(FMODEvents)).AddComponent<FMODEvents>();
        }

        var sound = FMODEvents.Instance.CoinCollected;
        var gate = Target("Gate");
        gate.soundName = sound;
        var (handler, mover) = w.Handler<MoveObjectBehaviour>(m => { m.soundMoveType = when; m.targets.Add(gate); }, toggle: true);
        // Counts only play actions of this sound, so other audio activity does not disturb the
        // numbers.
        int Plays() => backend.Played.Count(p => p.Action == "play" && p.EventPath == sound.Path);

        handler.OnTrigger(w.Player);
        Seconds(0.5f);
        Assert.Equal(atStart, Plays());

        // A move cut short by a re-entry never sounds its end.
        handler.OnTrigger(w.Player);
        Assert.Equal(atStart * 2, Plays());
        // The second move takes 1 s from the re-entry, so 1.1 s carries it past its end, where the
        // sequence becomes null.
        Seconds(1.1f);
        Assert.Equal((atStart * 2) + atEnd, Plays());
        Assert.Null(mover.sequence);
    }
}
