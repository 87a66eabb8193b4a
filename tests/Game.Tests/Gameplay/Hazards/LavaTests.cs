/*
 * Exercises LavaPlatform in two settings: a bare holder in a TestWorld, which isolates how the
 * countdown is worked out, and the full test room, where the lava is followed through the session
 * phases. Phase raises TimerEvents on the static event bus; PrePlaying puts the lava at its start
 * and Playing sets it rising. The countdown itself is shared through
 * GameService.Instance.LavaFloorDuration, which the platform writes and the tests read back. The
 * last test covers the data load, which refuses a speed that is not above 0.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay;
using Game.Gameplay.Hazards;
using Game.Gameplay.Triggers;
using Game.Tests.Data;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The lava-floor mode's rising lava: its countdown from the tuning, its phases, and one rise at a time.</summary>
public sealed class LavaTests
{
    private static void Phase(SessionTimerType phase, ModeType mode = ModeType.LavaFloor) =>
        EventBus<TimerEvent>.Raise(new TimerEvent { sessionTimerType = phase, modeType = mode });

    /// <summary>
    /// Positions reached over many frames carry float rounding, so they are compared by distance
    /// and not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", found " + actual);

    /// <summary>
    /// The tuning's speed is 0.5 a second, so a climb of 30 takes 30 / 0.5 = 60 seconds and one of
    /// 11.4 takes 22.8.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f)]
    [InlineData(11.4f, 22.8f)]
    public void The_rise_takes_its_climb_over_the_tunings_speed_and_becomes_the_modes_countdown(float climb, float seconds)
    {
        using var test = new TestWorld();
        var lava = new GameObject("Lava");
        var holder = new GameObject("Lava Platform");
        // The holder stays inactive until lava and target are filled in, because the platform
        // works out the countdown when it is activated.
        holder.SetActive(false);
        var platform = holder.AddComponent<LavaPlatform>();
        platform.lava = lava;
        platform.target = new MoveObjectData
        {
            targetObject = lava,
            startTransform = new TransformData { position = new Vector3(0f, -climb, 0f) },
            endTransform = new TransformData { position = Vector3.Zero },
        };
        // No climb can give a negative time, so a leftover -1 would show that the platform never
        // wrote the countdown.
        GameService.Instance.LavaFloorDuration = -1f;

        holder.SetActive(true);

        Assert.Equal(seconds, GameService.Instance.LavaFloorDuration, 3);
        Assert.False(lava.ActiveSelf);
    }

    [Fact]
    public void The_lava_starts_hidden_rises_through_the_countdown_and_ignores_other_modes()
    {
        using var f = new RoomFixture();
        var lava = f.Named("Lava");
        var mover = f.Get<LavaPlatform>("Stage_1");
        var start = mover.target!.startTransform.position;
        var end = mover.target.endTransform.position;
        float duration = GameService.Instance.LavaFloorDuration;
        Assert.Equal(Vector3.Distance(start, end) / 0.5f, duration, 3);
        Assert.False(lava.ActiveSelf);

        // A Playing event of another mode travels over the same bus, so the platform has to filter
        // by mode itself.
        Phase(SessionTimerType.Playing, ModeType.BotChase);
        f.Seconds(1f);
        Assert.False(lava.ActiveSelf);

        Phase(SessionTimerType.PrePlaying);
        Assert.Equal(start, lava.Transform.Position);
        Phase(SessionTimerType.Playing);
        Assert.True(lava.ActiveSelf);
        f.Seconds(duration / 2f);
        // Half the time gives half the height, so the rise is linear. One decimal of precision
        // absorbs the frame in which the check falls.
        Assert.Equal((start.Y + end.Y) / 2f, lava.Transform.Position.Y, 1);
        // The extra half second carries the run past the end, where the lava must stop and not
        // overshoot.
        f.Seconds((duration / 2f) + 0.5f);
        Near(end, lava.Transform.Position);
        Assert.False(mover.IsRising);
        Assert.Empty(f.Stage.Errors);
    }

    // A rise left running under a replayed run or a new map choice would drag the lava up from its start.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_or_a_new_start_ends_the_running_rise(bool restart)
    {
        using var f = new RoomFixture();
        var lava = f.Named("Lava");
        var mover = f.Get<LavaPlatform>("Stage_1");
        Phase(SessionTimerType.PrePlaying);
        Phase(SessionTimerType.Playing);
        f.Seconds(4f);
        // Taken in mid-rise, because the two ways of ending differ: a restart leaves the lava
        // where it stopped, while a new PrePlaying puts it back at its start.
        var risen = lava.Transform.Position;

        if (restart)
        {
            f.Stage.Manager.RestartGame();
        }
        else
        {
            Phase(SessionTimerType.PrePlaying);
        }

        // Three more seconds give a rise that was not ended time to move the lava visibly.
        f.Seconds(3f);
        Assert.False(mover.IsRising);
        Assert.Equal(restart ? risen : mover.target!.startTransform.position, lava.Transform.Position);

        // The next countdown's rise runs alone: it reaches the end on time.
        Phase(SessionTimerType.PrePlaying);
        Phase(SessionTimerType.Playing);
        f.Seconds(GameService.Instance.LavaFloorDuration + 0.2f);
        Near(mover.target!.endTransform.position, lava.Transform.Position);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0.5")]
    public void A_lava_speed_that_is_not_above_0_is_refused_by_the_data_load(string speed)
    {
        using var test = new TestWorld();
        using var folder = new TempFolder();
        var fixture = new DataFixture();
        // Parsed with the invariant culture, so "-0.5" reads the same on a machine that uses a
        // decimal comma. The other case, 0, is the boundary: the climb is divided by this speed.
        fixture.Config["lavaMovingSpeed"] = double.Parse(speed, System.Globalization.CultureInfo.InvariantCulture);

        var failure = DataBoot.LoadFailure(test.World, fixture.WriteTo(folder));

        var error = Assert.IsType<Game.Data.DataLoadException>(failure);
        Assert.StartsWith("Data/GeneralConfig, at lavaMovingSpeed: the lava's speed must be above 0", error.Message, StringComparison.Ordinal);
    }
}
