/*
 * Steps a headless world by hand and checks the values, callbacks and lifetimes of the tweens
 * running in it. Creating a tween hands it to the world's TweenRunner; ticking the world then
 * advances it and passes the new value to the setter lambda, which stores it in a local the test
 * can read. Finished and killed tweens leave the runner, so several tests end by checking that its
 * Count is zero. Where an in-between number is compared, the ease is linear and the frames divide
 * the duration evenly, so expected values can be worked out by hand.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using TestSupport;

namespace Platform.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The usual frame length. A quarter is exact in binary, so adding up frames brings no rounding
    /// drift and a 1 s tween ends on exactly the fourth frame.
    /// </summary>
    private const float Quarter = 0.25f;
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private World W => tw.World;

    /// <summary>
    /// Four frames of 0.25 s make one real second. Scaled tweens get that whole second at scale 1
    /// and nothing at scale 0. The last case tells real time from scaled time at 0.5, where a
    /// scaled tween would be only halfway.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.5f, true)]
    public void Real_time_tweens_and_calls_run_at_time_scale_zero_scaled_ones_hold(bool realTime, float timeScale, bool expectDone)
    {
        float value = 0f;
        bool called = false;
        Tween.Float(0f, 1f, 1f, v => value = v).SetRealTime(realTime).SetEase(Ease.Linear);
        Tween.DelayedCall(1f, () => called = true, realTime);
        // The scale changes after the tweens were made, so it has to be read as frames run and not
        // fixed at creation.
        W.Time.TimeScale = timeScale;

        W.RunFrames(4, 0.25f);
        Assert.Equal(expectDone, called);
        Assert.Equal(expectDone ? 1f : 0f, value, 4);
    }

    [Fact]
    public void Every_curve_starts_at_zero_ends_at_one_and_the_named_shapes_hold()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            // Input beyond 1 must still give 1, so that a frame overshooting the duration lands on
            // the end value.
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
        }

        Assert.Equal(0.5f, Easing.Evaluate(Ease.Linear, 0.5f), 5);
        // At half time a square gives 0.5 * 0.5 = 0.25, its mirrored out-curve 1 - 0.25 = 0.75,
        // and a cube 0.125.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InCubic, 0.5f), 5);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutCubic, 0.5f), 5);
        // Back and elastic curves leave the 0 to 1 range between their ends, so the output of
        // Evaluate must not be clamped.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f, "in-back dips below the start");
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f, "out-back overshoots the end");
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f, "out-elastic overshoots early");
        // Bounce, unlike the curves above, may touch the end early but must not pass it, so it is
        // sampled in steps of about 0.01.
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float bounce = Easing.Evaluate(Ease.OutBounce, t);
            Assert.InRange(bounce, 0f, 1f);
        }
    }

    /// <summary>
    /// The fourth value, at exactly 1 s, shows who owns the boundary: Restart already reads 0, the
    /// start of round two, while Yoyo turns at 1 and Incremental goes on from 1. The eighth quarter
    /// ends round two, and there Restart must rest on 1 and not wrap to 0 again.
    /// </summary>
    public static TheoryData<LoopType, float[], float> LoopCases => new()
    {
        // Values after each quarter second of a 1 s, two-round linear tween from 0 to 1, then its final value.
        { LoopType.Restart, [0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f], 1f },
        { LoopType.Yoyo, [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f], 0f },
        { LoopType.Incremental, [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f], 2f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_forth_and_complete_once(LoopType loopType, float[] expected, float final)
    {
        // Starts outside the tween's range, so a setter that is not called cannot pass for a real
        // value.
        float value = -1f;
        int completions = 0;
        int kills = 0;
        var tween = Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, loopType)
            .OnComplete(() => completions++).OnKill(() => kills++);

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            W.Tick(Quarter);
            // The lists are compared exactly, so small float errors are rounded away first.
            seen.Add(MathF.Round(value, 4));
        }

        Assert.Equal(expected, seen);
        // The first of these frames reaches 2 s and completes the tween; the other two would
        // expose a second completion or kill.
        W.RunFrames(3, Quarter);
        Assert.Equal(final, value, 4);
        Assert.Equal(1, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Relative_tweens_move_and_turn_by_a_change_from_where_they_begin()
    {
        var mover = new GameObject("mover").Transform;
        mover.LocalPosition = new Vector3(1f, 0f, 0f);
        mover.TweenLocalPosition(new Vector3(0f, 2f, 0f), 1f).SetRelative().SetDelay(0.5f);
        // Moved during the delay: the start must be read when the motion begins, so the end is (3,
        // 0, 0) + (0, 2, 0) and not based on the x of 1 at creation.
        mover.LocalPosition = new Vector3(3f, 0f, 0f);

        var spinner = new GameObject("spinner").Transform;
        spinner.TweenLocalEuler(new Vector3(0f, 90f, 0f), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(4, LoopType.Incremental);
        // Six frames are 1.5 s, which is the mover's 0.5 s delay plus its 1 s run, and one and a
        // half spinner rounds: 1.5 * 90 = 135 degrees.
        W.RunFrames(6, Quarter);
        Assert.Equal(new Vector3(3f, 2f, 0f), mover.LocalPosition);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(MathEx.Euler(0f, 135f, 0f), spinner.LocalRotation)) > 0.9999f);

        // Now 4 s in all: four rounds of 90 degrees make a full turn, back at the identity.
        W.RunFrames(10, Quarter);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, spinner.LocalRotation)) > 0.9999f);
        // A colour tween refuses to be relative at the SetRelative call itself, not later when it
        // runs.
        Assert.Throws<InvalidOperationException>(() => Tween.Color(Color.Black, Color.White, 1f, _ => { }).SetRelative());
    }

    [Fact]
    public void Endless_loops_keep_running_until_killed()
    {
        float value = 0f;
        var tween = Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Ten seconds, or twenty rounds of half a second, with the tween still in the runner.
        W.RunFrames(40, Quarter);
        Assert.True(tween.IsActive);
        Assert.Equal(1, TweenRunner.Of(W).Count);
        tween.Kill();
        W.Tick(Quarter);
        Assert.Equal(0, TweenRunner.Of(W).Count);
    }

    [Fact]
    public void Sequence_plays_appended_joined_intervals_and_callbacks_in_time_order()
    {
        var events = new List<string>();
        float a = 0f;
        float b = 0f;
        float d = 0f;
        void Mark(string what) => events.Add(what + "@" + W.Time.FrameTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        // Append starts a step where the sequence ends so far, and Join starts one together with
        // the step before it. So a runs from 0 to 1 s, b from 0 to 0.5, the pause lasts to 1.5,
        // the callback sits there, and d runs to 2.5.
        var sequence = Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear).OnComplete(() => Mark("a")))
            .Join(Tween.Float(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear).OnComplete(() => Mark("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("call"))
            .Append(Tween.Float(0f, 1f, 1f, v => d = v).SetEase(Ease.Linear).OnComplete(() => Mark("d")))
            .OnComplete(() => Mark("sequence"));
        Assert.Equal(2.5f, sequence.Duration, 4);
        // The sequence takes its steps over: the runner sees one entry, not four, and the steps do
        // not also advance by themselves.
        Assert.Equal(1, TweenRunner.Of(W).Count);

        W.Tick(Quarter);
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, d));
        // Eight frames are 2 s, halfway through d; two more reach the end at 2.5 s.
        W.RunFrames(7, Quarter);
        Assert.Equal(0.5f, d, 4);
        W.RunFrames(2, Quarter);
        // Order follows time and not the order of adding, so b precedes a. At 2.5 s the last step
        // completes before the sequence that holds it.
        Assert.Equal(["b@0.50", "a@1.00", "call@1.50", "d@2.50", "sequence@2.50"], events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_each_round()
    {
        int calls = 0;
        float value = 0f;
        Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);

        // A round lasts 0.5 s, so the callback at its end runs on the second, fourth and sixth
        // frames. The third frame must already show round two at 0.25 / 0.5 = 0.5.
        W.RunFrames(2, Quarter);
        Assert.Equal(1, calls);
        W.Tick(Quarter);
        Assert.Equal(0.5f, value, 4);
        W.RunFrames(3, Quarter);
        Assert.Equal(3, calls);
        Assert.Equal(1f, value, 4);
        Assert.Equal(0, TweenRunner.Of(W).Count);
    }

    [Fact]
    public void A_back_and_forth_sequence_plays_its_steps_in_reverse_on_the_way_back()
    {
        float a = 0f;
        float b = 0f;
        var trace = new List<(float, float)>();
        Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear))
            .Append(Tween.Float(0f, 1f, 1f, v => b = v).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // Raises the limit on a single frame above the half-second steps used below.
        W.Time.MaximumDeltaTime = 1f;
        for (int i = 0; i < 8; i++)
        {
            W.Tick(0.5f);
            trace.Add((MathF.Round(a, 3), MathF.Round(b, 3)));
        }

        // The first 2 s play a and then b. On the way back b must return to 0 before a starts to
        // fall.
        Assert.Equal([(0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 0.5f), (1f, 0f), (0.5f, 0f), (0f, 0f)], trace);
        Assert.Equal(0, TweenRunner.Of(W).Count);
    }

    /// <summary>
    /// Endless looping may be set before or after the tween joins. In the second case the sequence
    /// must still notice that its length has become infinite.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_tween_keeps_looping_inside_its_sequence(bool loopsSetAfterJoining)
    {
        float swing = 0f;
        bool after = false;
        int completions = 0;
        var mover = Tween.Float(0f, 1f, 1f, v => swing = v).SetEase(Ease.Linear);
        if (!loopsSetAfterJoining)
        {
            mover.SetLoops(-1, LoopType.Yoyo);
        }

        var sequence = Tween.Sequence().Join(mover);
        if (loopsSetAfterJoining)
        {
            mover.SetLoops(-1, LoopType.Yoyo);
        }

        // This callback is placed after a step without an end, so neither it nor OnComplete may
        // ever run.
        sequence.AppendCallback(() => after = true).OnComplete(() => completions++);

        W.Time.MaximumDeltaTime = 1f;
        var seen = new List<float>();
        // Twenty-four half-second frames make 12 s; entries 20 to 23 are taken at 10.5, 11, 11.5
        // and 12 s.
        for (int i = 0; i < 24; i++)
        {
            W.Tick(0.5f);
            seen.Add(MathF.Round(swing, 3));
        }

        // Out and back every two seconds, still going after twelve.
        Assert.Equal([0.5f, 1f, 0.5f, 0f], seen.GetRange(20, 4));
        Assert.True(sequence.IsActive);
        Assert.True(double.IsPositiveInfinity(sequence.TotalDuration));
        Assert.False(after);
        Assert.Equal(0, completions);

        // Killing the sequence has to end the tween it holds as well, although that was never
        // killed directly.
        sequence.Kill();
        W.Tick(0.5f);
        Assert.False(mover.IsActive);
        Assert.Equal(0, TweenRunner.Of(W).Count);
    }

    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_with_or_without_completing(bool complete, float expectedValue, int expectedCompletions)
    {
        float value = 0f;
        int completions = 0;
        int kills = 0;
        var tween = Tween.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => kills++);
        W.Tick(Quarter);

        tween.Kill(complete);
        // The second call finds the tween already dead and must change nothing: OnKill still
        // counts one, and so does OnComplete in the completing case.
        tween.Kill(complete);
        W.RunFrames(8, Quarter);
        Assert.Equal(expectedValue, value, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var first = new GameObject("first").Transform;
        var second = new GameObject("second").Transform;
        first.TweenPosition(new Vector3(10f, 0f, 0f), 1f);
        first.TweenScale(3f, 1f);
        second.TweenLocalPosition(new Vector3(0f, 5f, 0f), 1f).SetEase(Ease.Linear);
        W.Tick(Quarter);
        var firstAtKill = first.Position;

        // The count covers position and scale together, since both have the same transform as
        // their target.
        Assert.Equal(2, Tween.Kill(first));
        W.RunFrames(4, Quarter);
        Assert.Equal(firstAtKill, first.Position);
        Assert.Equal(new Vector3(0f, 5f, 0f), second.LocalPosition);
        // Nothing is left to end, so completing has no effect either.
        Assert.Equal(0, Tween.Kill(first, complete: true));
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_ends_quietly()
    {
        var go = new GameObject("mover");
        // Each source adds its own power of ten, so the final sum tells which callbacks ran after
        // the target was destroyed.
        int callbacks = 0;
        go.Transform.TweenPosition(new Vector3(1f, 2f, 3f), 1f)
            .OnUpdate(() => callbacks++).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Tween.DelayedCall(0.5f, () => callbacks += 100, target: go);
        var inSequence = Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 0.5f, _ => callbacks += 1000, go.Transform))
            .AppendCallback(() => callbacks += 10_000);
        W.Tick(Quarter);
        int before = callbacks;

        GameObject.DestroyImmediate(go);
        W.RunFrames(8, Quarter);
        go.Transform.KillTweens(complete: true);

        // Only the sequence's own callback is added, because it is not bound to the destroyed
        // object. The tween's OnComplete and OnKill, the delayed call and the step's setter all
        // stay silent.
        Assert.Equal(before + 10_000, callbacks);
        Assert.Empty(tw.LogLines.Errors);
        Assert.False(inSequence.IsActive);
        Assert.Equal(0, TweenRunner.Of(W).Count);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        float value = 0f;
        // Due on the first frame and made before the other tween, so an exception that escaped
        // would keep that one from advancing.
        Tween.DelayedCall(0f, () => throw new InvalidOperationException("boom"));
        Tween.Float(0f, 1f, 0.5f, v => value = v);
        W.RunFrames(3, Quarter);
        Assert.Equal(1f, value);
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Value_kinds_interpolate_and_reach_their_end_exactly()
    {
        var t = new GameObject("t").Transform;
        int number = 0;
        var colour = Color.Black;
        var end = MathEx.Euler(0f, 90f, 0f);
        Tween.Int(0, 10, 1f, v => number = v).SetEase(Ease.Linear);
        Tween.Color(Color.Black, Color.White, 1f, c => colour = c).SetEase(Ease.Linear);
        t.TweenRotation(end, 1f).SetEase(Ease.InOutQuad);
        t.TweenScale(new Vector3(2f, 3f, 4f), 1f).SetDelay(0.5f);
        W.Tick(Quarter);
        // A quarter of 10 is 2.5 and must read 3: neither cut off to 2 nor rounded to the even
        // neighbour.
        Assert.Equal(3, number);
        Assert.Equal(0.25f, colour.G, 4);
        // Still inside its 0.5 s delay, so the scale is untouched. It ends at 1.5 s, within the
        // seven frames run in all.
        Assert.Equal(Vector3.One, t.LocalScale);

        W.RunFrames(6, Quarter);
        Assert.Equal(10, number);
        Assert.Equal(Color.White, colour);
        Assert.True(MathF.Abs(Quaternion.Dot(end, t.Rotation)) > 0.99999f);
        Assert.Equal(new Vector3(2f, 3f, 4f), t.LocalScale);
    }

    [Fact]
    public void Generic_tween_over_a_custom_target_stops_when_the_target_says_it_is_gone()
    {
        var target = new FakeGraphic();
        // The start comes from the getter, here an Alpha of 1, and 0 is the end, so a quarter of
        // the way gives 0.75.
        Tween.To(() => target.Alpha, a => target.Alpha = a, 0f, 1f, target).SetEase(Ease.Linear);
        W.Tick(Quarter);
        Assert.Equal(0.75f, target.Alpha, 4);
        Assert.True(TweenRunner.Of(W).IsTweening(target));

        target.IsTweenTargetAlive = false;
        W.RunFrames(4, Quarter);
        Assert.Equal(0.75f, target.Alpha, 4);
        Assert.False(TweenRunner.Of(W).IsTweening(target));
    }

    /// <summary>
    /// A target that is no engine object: the runner can learn that it is gone only from
    /// IsTweenTargetAlive.
    /// </summary>
    private sealed class FakeGraphic : ITweenTarget
    {
        public float Alpha { get; set; } = 1f;

        public bool IsTweenTargetAlive { get; set; } = true;
    }
}
