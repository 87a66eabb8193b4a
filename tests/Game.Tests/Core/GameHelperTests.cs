/*
 * Exercises the small helpers the game leans on: delayed and repeated calls, shuffles and weighted
 * picks, number, money and time text, unit conversion, object lookups and the Timer component.
 * xUnit builds a new instance of the class for each test case, so a case gets its own TestWorld
 * and Dispose ends it. Tests about time drive that world by hand with Tick or RunFrames and then
 * read what the callbacks recorded; the rest compare a return value. ShuffleRandom and
 * WallClock.Provider are static, so what a test sets there does not belong to its instance.
 */
using Game.Core.Constants;
using Game.Core.Helpers;
using Platform.Mathx;
using Platform.Objects;
using TestSupport;
using Timer = Game.Core.Helpers.Timer;

namespace Game.Tests.Core;

public sealed class GameHelperTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Empty on purpose: the delay and repeat helpers only need a component to be called on, and
    /// its game object can be switched off to end them.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private Owner NewOwner() => new GameObject("owner").AddComponent<Owner>();

    [Fact]
    public void Wait_next_frame_calls_back_two_frames_later()
    {
        world.World.Tick();
        int started = world.World.Time.FrameCount;
        // A callback that never runs leaves -1, which cannot equal started + 2.
        int calledAt = -1;
        NewOwner().WaitNextFrame(() => calledAt = world.World.Time.FrameCount);

        // One frame more than the expected two, so a callback that comes late is recorded as
        // started + 3 and fails with a telling number.
        world.World.RunFrames(3);

        Assert.Equal(started + 2, calledAt);
    }

    [Fact]
    public void Scaled_delays_freeze_at_time_scale_zero_while_real_time_delays_run_on()
    {
        var owner = NewOwner();
        bool scaled = false, real = false;
        world.World.Time.TimeScale = 0f;
        owner.DelayCall(2f, () => scaled = true);
        owner.DelayRealTimeCall(2f, () => real = true);

        // 30 frames of 0.1 s make 3 s of real time, past the 2 s delay, while the scaled clock
        // gains nothing.
        world.World.RunFrames(30, 0.1f);
        Assert.True(real);
        Assert.False(scaled);

        // The scaled call is held, not dropped: at scale 1 the next 3 s cover its full 2 s wait.
        world.World.Time.TimeScale = 1f;
        world.World.RunFrames(30, 0.1f);
        Assert.True(scaled);
    }

    [Fact]
    public void A_delayed_call_dies_with_its_owner_going_inactive_and_a_null_callback_is_skipped()
    {
        var owner = NewOwner();
        bool called = false;
        owner.DelayCall(1f, () => called = true);
        // A missing callback leaves nothing to observe but the log, so the empty error list at the
        // end is what shows that null is tolerated.
        owner.DelayCall(0.5f, null);
        world.World.RunFrames(5, 0.1f);
        // About 0.5 s of the 1 s delay has passed here. The 2 s that follow would be ample for the
        // call to fire if it outlived its owner's activity.
        owner.GameObject.SetActive(false);
        world.World.RunFrames(20, 0.1f);

        Assert.False(called);
        Assert.Empty(world.LogLines.Errors);
    }

    [Fact]
    public void Call_repeat_calls_once_per_interval_until_stopped()
    {
        var owner = NewOwner();
        var times = new List<double>();
        // Time summed from 0.1 s frames drifts a little, so it is rounded to one decimal to
        // compare equal to 1.0, 2.0 and 3.0.
        var routine = owner.CallRepeat(1f, () => times.Add(Math.Round(world.World.Time.Time, 1)));
        // Stopping at 3.5 s is half an interval away from any call, so a frame of drift cannot
        // change the count. The 2 s after the stop would add calls at 4 and 5 if the routine lived
        // on.
        world.World.RunFrames(35, 0.1f);
        owner.StopRoutine(routine);
        world.World.RunFrames(20, 0.1f);

        Assert.Equal([1.0, 2.0, 3.0], times);
    }

    [Fact]
    public void Shuffle_with_a_seed_repeats_and_without_one_reaches_every_order_evenly()
    {
        ShuffleRandom.Seed(1234);
        var a = Enumerable.Range(0, 10).ToList();
        a.Shuffle();
        ShuffleRandom.Seed(1234);
        var b = Enumerable.Range(0, 10).ToList();
        b.Shuffle();
        Assert.Equal(a, b);
        // Sorted again, the list must be 0 to 9, so the shuffle neither loses nor repeats an
        // element.
        Assert.Equal(Enumerable.Range(0, 10), a.Order());
        // Without this the counts below would come from the fixed sequence of seed 1234 instead of
        // an unseeded one.
        ShuffleRandom.Unseed();

        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            string key = new([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 shuffles over 3! = 6 orders give 1000 each on average with a standard deviation of
        // about 29, so the margin of 150 is some five deviations wide and chance failures are very
        // rare.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));

        // Shuffles run on the frame (the walkers' names, the bosses' slots): they make no generator of their own.
        var warm = new List<char> { 'a', 'b', 'c' };
        // One shuffle before measuring, so that one-time costs of the first call are not counted.
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        warm.Shuffle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            warm.Shuffle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// "c" is last, so its next wraps to "a"; "a" is first, so its previous wraps to "c". "x" is
    /// not in the list and gets the first element as next and the last as previous.
    /// </summary>
    [Theory]
    [InlineData("c", "a", "b")]
    [InlineData("a", "b", "c")]
    [InlineData("x", "a", "c")]
    public void Next_and_previous_wrap_round_and_fall_back_for_strangers(string element, string next, string previous)
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal(next, list.GetNext(element));
        Assert.Equal(previous, list.GetPrevious(element));
    }

    [Fact]
    public void List_helpers_move_and_drop_nulls()
    {
        var list = new List<string?> { "a", null, "b", null, "c" };
        list.RemoveNullElements();
        Assert.Equal(["a", "b", "c"], list);
        // The moved item ends at index 2 of the result, and "b" and "c" each shift down by one.
        list.Move(0, 2);
        Assert.Equal(["b", "c", "a"], list);
        Assert.Null(new List<string>().GetRandom());
    }

    /// <summary>
    /// 0.125, 2.5 and 1.25 are exact halves in binary and go to the even neighbour: 0.12, 2 and
    /// 1.2. -1.26 is no half and simply goes to the nearest, -1.3.
    /// </summary>
    [Theory]
    [InlineData(0.125, 2, 0.12)]
    [InlineData(0.135, 2, 0.14)]
    [InlineData(2.5, 0, 2.0)]
    [InlineData(3.5, 0, 4.0)]
    [InlineData(1.25, 1, 1.2)]
    [InlineData(-1.26, 1, -1.3)]
    public void Precision_rounds_halves_to_even_also_to_whole_numbers(double d, int places, double expected)
    {
        Assert.Equal(expected, d.Precision(places), 10);
        Assert.Equal((float)expected, ((float)d).Precision(places), 5);
    }

    /// <summary>
    /// The minus sign belongs to the rounded amount: -0.001 rounds to zero and must read "0.00",
    /// not "-0.00".
    /// </summary>
    [Theory]
    [InlineData(1234.5f, false, "1,234.50")]
    [InlineData(0f, false, "0.00")]
    [InlineData(-1234.5f, false, "-1,234.50")]
    [InlineData(1000000f, true, "<sprite=2>1,000,000.00")]
    [InlineData(-0.001f, false, "0.00")]
    public void Currency_text_is_fixed_and_keeps_the_minus_sign(float amount, bool icon, string expected)
    {
        Assert.Equal(expected, amount.ToCurrencyString(icon));
    }

    [Fact]
    public void Whole_currency_amounts_use_the_same_text()
    {
        // The brackets are needed: without them the minus would apply to the returned string,
        // which does not compile.
        Assert.Equal("-25.00", (-25).ToCurrencyString(false));
        Assert.Equal("<sprite=2>9,999.00", 9999.ToCurrencyString(true));
    }

    /// <summary>
    /// The usable weights are 2 at index 0 and 3 at index 3, 5 in all. The draw is a fraction of
    /// that sum: 0.4 gives 2, still index 0, and 0.41 gives 2.05, index 3. A draw of 1 must also
    /// end on 3, not on the zero weight after it.
    /// </summary>
    public static TheoryData<float[], float, int> WeightedIndexCases => new()
    {
        { [2f, float.NaN, -1f, 3f, 0f], 1f, 3 },
        { [2f, float.NaN, -1f, 3f, 0f], 0f, 0 },
        { [2f, float.NaN, -1f, 3f, 0f], 0.4f, 0 },
        { [2f, float.NaN, -1f, 3f, 0f], 0.41f, 3 },
    };

    [Theory]
    [MemberData(nameof(WeightedIndexCases))]
    public void Weighted_index_skips_empty_weights_at_both_ends_of_the_draw(float[] weights, float draw, int expected)
    {
        Assert.Equal(expected, ListExtensions.WeightedIndex(weights, 5f, draw));
    }

    /// <summary>
    /// None of these results depends on the draw, so the random method itself can be called: an
    /// infinite weight wins outright, a lone positive weight is the only choice, and no usable
    /// weight gives -1.
    /// </summary>
    public static TheoryData<float[], int> WeightedIndexShortcuts => new()
    {
        { [0f, float.PositiveInfinity, 5f], 1 },
        { [0f, 0f], -1 },
        { [], -1 },
        { [0f, 3f, 0f], 1 },
    };

    [Theory]
    [MemberData(nameof(WeightedIndexShortcuts))]
    public void Weighted_index_shortcuts(float[] weights, int expected)
    {
        Assert.Equal(expected, weights.GetRandomWeightedIndex());
        Assert.Equal(-1, ((float[]?)null).GetRandomWeightedIndex());
    }

    /// <summary>
    /// Here the draw is on the sum itself, not a fraction. With weights 1, 2 and 0, draws below 1
    /// give index 0 and the rest index 1; exactly 3 lies past every step and still falls back to 1,
    /// not to the empty index 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2.99f, 1)]
    [InlineData(3f, 1)]
    public void Float_weights_give_a_draw_on_the_sum_to_the_last_weighted_index(float draw, int expected)
    {
        Assert.Equal(expected, GlobalFunction.FloatWeightedIndex([1f, 2f, 0f], draw));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Integer_weights_cover_their_whole_range(int draw, int expected)
    {
        Assert.Equal(expected, GlobalFunction.IntWeightedIndex([1, 0, 2], draw));
        // All-zero weights give index 0 here, whereas GetRandomWeightedIndex gives -1.
        Assert.Equal(0, GlobalFunction.RandomWeights([0, 0]));
    }

    [Fact]
    public void Random_int_excludes_the_upper_bound_and_quantities_share_out_the_total()
    {
        // The chance that 2000 draws miss one of five values is negligible, so the set shows both
        // that 0 to 4 are reached and that 5 is not.
        var drawn = Enumerable.Range(0, 2000).Select(_ => GlobalFunction.RandomInt(0, 5)).ToHashSet();
        Assert.Equal([0, 1, 2, 3, 4], drawn.Order());
        Assert.Equal(3, GlobalFunction.RandomInt(3, 3));

        var amounts = GlobalFunction.RandomQuantity(4, 5, 20);
        Assert.Equal(4, amounts.Count);
        Assert.Equal(20, amounts.Sum());
    }

    [Fact]
    public void Save_time_stamps_use_a_fixed_six_hour_offset()
    {
        // Noon UTC becomes 06:00 even in July, when Chicago's own clocks are only five hours
        // behind: daylight saving is not followed.
        WallClock.Provider = new FixedClock(new DateTimeOffset(2024, 7, 1, 12, 0, 0, TimeSpan.Zero));
        Assert.Equal(new DateTime(2024, 7, 1, 6, 0, 0), GlobalFunction.GetDateTimeFromChicago());

        // 06:00 UTC is midnight on the shifted clock, and stamps count from that midnight, so the
        // result is 0.
        WallClock.Provider = new FixedClock(new DateTimeOffset(1970, 1, 1, 6, 0, 0, TimeSpan.Zero));
        Assert.Equal(0.0, GlobalFunction.GetTimeStamp());
        Assert.Equal(90.5, GlobalFunction.GetTimeStampFromDateTime(new DateTime(1970, 1, 1, 0, 1, 30, 500, DateTimeKind.Local)));
    }

    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s. Hours wrap at 24, so 90000 s (25 h) reads 1H, and hiding the
    /// hours does not fold them into the minutes: 3725 s then reads 2M, not 62M. Zero seconds are
    /// left out but the space before them stays, and 59.9 is cut to 59.
    /// </summary>
    [Theory]
    [InlineData(3725f, true, true, true, "1H 2M 5S")]
    [InlineData(3600f, true, true, true, "1H 0M ")]
    [InlineData(90000f, true, true, true, "1H 0M ")]
    [InlineData(125f, false, true, true, "2M 5S")]
    [InlineData(3725f, false, true, false, "2M ")]
    [InlineData(float.PositiveInfinity, true, true, true, "")]
    [InlineData(59.9f, true, true, true, "59S")]
    public void Seconds_to_hour_text(float seconds, bool h, bool m, bool s, string expected)
    {
        Assert.Equal(expected, GlobalFunction.ConvertSecondToHour(seconds, h, m, s));
    }

    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f)]
    [InlineData("not a colour", 0.5f, 0.5f, 0.5f)]
    [InlineData(null, 0.5f, 0.5f, 0.5f)]
    public void Colours_parse_or_fall_back_to_the_default(string? hex, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b), GlobalFunction.GetColorByHex(hex, Color.Gray));
    }

    [Fact]
    public void Find_in_children_searches_depth_first_below_the_parent()
    {
        // The root bears the searched name too, so a search that included the parent would return
        // it. "deep" sits under the first child and "b" directly under the root: depth first finds
        // "deep", breadth first would find "b".
        var root = new GameObject("target");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        var deep = new GameObject("target");
        deep.Transform.SetParent(a.Transform);
        var b = new GameObject("target");
        b.Transform.SetParent(root.Transform);

        Assert.Same(deep.Transform, GlobalFunction.FindInChildren(root.Transform, "target"));
        Assert.Null(GlobalFunction.FindInChildren(root.Transform, "missing"));
    }

    [Fact]
    public void The_runtime_parent_is_made_once_and_again_after_it_is_destroyed()
    {
        var parent = GlobalFunction.GetDynamicParent();
        Assert.Equal("[Game] Runtime Objects", parent.GameObject.Name);
        Assert.Same(parent, GlobalFunction.GetDynamicParent());
        // Destroyed with no frame run in between, so the very next call has to notice that its
        // earlier object is gone.
        GameObject.DestroyImmediate(parent.GameObject);
        Assert.NotSame(parent, GlobalFunction.GetDynamicParent());
    }

    /// <summary>
    /// 10 m/s times 3.6 is 36 km/h; times 2.237 it is 22.37 mph, rounded to 22 on request. An
    /// undefined unit gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(10f, SpeedUnit.KMH, false, 36f)]
    [InlineData(10f, SpeedUnit.MPH, false, 22.37f)]
    [InlineData(10f, SpeedUnit.MPH, true, 22f)]
    [InlineData(10f, (SpeedUnit)9, false, 0f)]
    public void Speed_conversion(float mps, SpeedUnit unit, bool round, float expected)
    {
        Assert.Equal(expected, ConversionHelper.ConvertSpeed(mps, unit, round), 3);
    }

    [Theory]
    [InlineData(DistanceUnit.Yards, 11f)]
    [InlineData(DistanceUnit.Feet, 32.81f)]
    [InlineData(DistanceUnit.Kilometers, 0.01f)]
    [InlineData(DistanceUnit.Meters, 10f)]
    public void Distance_conversion(DistanceUnit unit, float expected)
    {
        Assert.Equal(expected, ConversionHelper.ConvertDistance(10f, unit), 3);
        // The logarithm of 0 is minus infinity, so silence gets a floor of -144 dB instead.
        Assert.Equal(-144f, ConversionHelper.LinearToDecibel(0f));
        Assert.Equal(1f, ConversionHelper.DecibelToLinear(ConversionHelper.LinearToDecibel(1f)), 5);
    }

    [Fact]
    public void Component_helpers_add_toggle_and_skip_the_parent()
    {
        var go = new GameObject("go");
        var first = go.GetOrAddComponent<Owner>();
        Assert.Same(first, go.GetOrAddComponent<Owner>());
        Assert.Null(go.AddOrRemoveComponent<Owner>());
        Assert.Null(go.GetComponent<Owner>());
        Assert.NotNull(go.AddOrRemoveComponent<Owner>());

        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        var below = child.AddComponent<Owner>();
        // The toggle above left an Owner on the parent as well, so a list holding just the child's
        // shows that the parent is skipped.
        Assert.Equal([below], go.GetComponentsInChildrenWithoutParent<Owner>());

        below.SetActiveSafe(false);
        Assert.False(below.Enabled);
    }

    [Fact]
    public void A_countdown_timer_component_reports_on_the_tick_after_running_out_then_restarts()
    {
        var timer = new GameObject("timer").AddComponent<Timer>();
        int elapsed = 0, restarts = 0;
        timer.OnTimerElapsed = () => elapsed++;
        timer.OnTimerRestart = () => restarts++;
        timer.Initialize(1f, countdown: true, autoReset: true, fixedUpdate: false);
        timer.StartTimer();

        for (int i = 0; i < 10; i++)
        {
            timer.Run(0.1f);
        }

        Assert.Equal(0, elapsed);
        // Ten steps of 0.1 in floating point need not land on exactly 0, hence the tolerance.
        // Reaching the end reports nothing yet.
        Assert.True(timer.Value <= 0.0001f);
        timer.Run(0.1f);
        // The eleventh Run reports once and refills. Value is the full 1, so that step's 0.1 is
        // not taken from the new round.
        Assert.Equal((1, 1, 1f), (elapsed, restarts, timer.Value));
        Assert.True(timer.IsRunning);
    }

    [Fact]
    public void A_countdown_timer_component_without_reset_stops_and_an_up_counter_runs_on_frames()
    {
        var timer = new GameObject("timer").AddComponent<Timer>();
        int stops = 0;
        timer.OnTimerStop = () => stops++;
        timer.Initialize(0.1f, countdown: true, autoReset: false, fixedUpdate: false);
        timer.StartTimer();
        // The first Run uses up the time, the second reports the stop, and the third must do
        // nothing more.
        timer.Run(0.2f);
        timer.Run(0.2f);
        timer.Run(0.2f);
        Assert.Equal(1, stops);
        Assert.False(timer.IsRunning);

        timer.Initialize(0f, countdown: false, autoReset: false, fixedUpdate: false);
        timer.StartTimer();
        // Nothing calls Run here: the world's frames drive the timer. They add up to 1 s, and the
        // range leaves room for one frame not being counted.
        world.World.RunFrames(10, 0.1f);
        Assert.InRange(timer.Value, 0.85f, 1.05f);
    }
}
