/*
 * Runs the chase spawner in a ChaseArena and checks what stands in the world at chosen moments.
 * Most tests call Spawn with the arena's map, advance time with Run, and then read the walker and
 * boss lists; the flag passed to Spawn is true for a first start and false for a restart. The
 * moments sit just before or after a step of the timeline, so changing a delay in the spawner
 * shifts what many of these tests see. Later tests set a walker's or boss's state by hand to reach
 * deaths, catches and removals quickly.
 */
using System.Numerics;
using Game.Gameplay;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Platform.Logging;
using Platform.Objects;

namespace Game.Tests.Gameplay.Chase;

/// <summary>The chase spawner's timeline, its guards, the result and restarts, and the walkers' life.</summary>
public sealed class SpawnerManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly because the guards test swaps in an arena with another slot count; Dispose then
    /// releases whichever arena is current.
    /// </summary>
    private ChaseArena c = new();

    public void Dispose() => c.Dispose();

    [Fact]
    public void Walkers_come_after_five_seconds_one_a_second_up_to_ten_and_bosses_after_ten()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(4.9f);
        Assert.Empty(c.Spawner.activeBots);
        Assert.False(c.Spawner.IsSpawning);

        // The clock stands at 6.1 s here and at 9.1 s after the next run. One walker and then four
        // fits arrivals at about 6, 7, 8 and 9 s: the five-second wait, then one second before
        // each walker.
        c.Run(1.2f);
        Assert.Single(c.Spawner.activeBots);
        c.Run(3f);
        Assert.Equal(4, c.Spawner.activeBots.Count);
        Assert.Empty(c.Spawner.Bosses);

        c.Run(1f);
        Assert.Equal(5, c.Spawner.Bosses.Count);
        c.Run(10f);
        Assert.Equal(10, c.Spawner.activeBots.Count);
        Assert.All(c.Spawner.activeBots, b => Assert.Same(c.Spawner.Transform, b.Transform.Parent));
    }

    [Fact]
    public void Three_selected_bosses_fill_the_five_slots_in_turn_each_named_after_its_row()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(10.1f);

        // Rows are dealt round robin: slots 0 to 4 take rows 0, 1, 2, 0, 1. The checks below add
        // that each boss stands under a different slot of the map, which has six.
        Assert.Equal(["Boss_General", "Boss_Skorva", "Boss_Plimbo", "Boss_General", "Boss_Skorva"], c.Spawner.Bosses.Select(b => b.Name));
        Assert.All(c.Spawner.Bosses, b => Assert.Contains(b.Transform.Parent!, c.Map.bossPos));
        Assert.Equal(5, c.Spawner.Bosses.Select(b => b.Transform.Parent).Distinct().Count());
        Assert.All(c.Spawner.Bosses, b => Assert.Same(c.Map.bossPatrols, b.patrolPoints));
    }

    [Fact]
    public void A_pause_holds_the_walkers_but_not_the_bosses()
    {
        c.Spawner.Spawn(c.Map, true);
        // With game time stopped, Run still advances real time. Bosses arriving anyway shows that
        // their delay counts real seconds, while the walkers' delay counts game seconds.
        c.W.Time.TimeScale = 0f;
        c.Run(12f);

        Assert.Equal(5, c.Spawner.Bosses.Count);
        Assert.Empty(c.Spawner.activeBots);
    }

    /// <summary>
    /// Each row breaks a single condition and leaves the others good, so a failure points at one
    /// guard. Four slots is one short of the five bosses needed.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Guards => new()
    {
        { "empty selection", 6, true, false },
        { "four slots", 4, false, false },
        { "no map", 6, false, true },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_map_or_selection_that_cannot_hold_five_bosses_places_none_and_says_why(string why, int slots, bool emptySelection, bool noMap)
    {
        c.Dispose();
        c = new ChaseArena(slots);
        if (emptySelection)
        {
            GameService.Instance.SelectedBoss = [];
        }

        c.Spawner.Spawn(noMap ? null : c.Map, true);
        c.Run(11f);

        Assert.True(c.Spawner.Bosses.Count == 0, why);
        // A refusal is a warning and not an error, so the run can go on without bosses.
        Assert.Contains(c.Arena.Test.Messages(LogLevel.Warning), m => m.Contains("no boss is placed", StringComparison.Ordinal));
        Assert.Empty(c.Arena.Errors);
    }

    [Fact]
    public void A_row_without_a_template_leaves_its_slot_empty()
    {
        GameService.Instance.SelectedBoss = [ChaseArena.Row("General"), ChaseArena.Row("Nobody", string.Empty)];
        c.Spawner.Spawn(c.Map, true);
        c.Run(10.1f);

        // The rows alternate over five slots: General gets 0, 2 and 4, while slots 1 and 3 fall to
        // the row with no path and are skipped. The row is not replaced by another boss, so three
        // remain.
        Assert.Equal(["Boss_General", "Boss_General", "Boss_General"], c.Spawner.Bosses.Select(b => b.Name));
    }

    [Fact]
    public void The_result_clears_the_walkers_and_cancels_the_boss_and_walker_steps_still_pending()
    {
        c.Spawner.Spawn(c.Map, true);
        // Two seconds is before the first walker and the first boss, so both are still pending
        // when the result comes. The 15 s after it go past both arrival times.
        c.Run(2f);
        c.Result();
        c.Run(15f);

        Assert.Empty(c.Spawner.Bosses);
        Assert.Empty(c.Spawner.activeBots);
        Assert.False(c.Spawner.IsSpawning);
    }

    [Fact]
    public void The_result_hides_the_bosses_and_a_restart_shows_the_same_five_reset()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(12f);
        var first = c.Spawner.Bosses.ToList();
        // One boss is killed and another has its detection range widened, so the restart has
        // changed state to undo; untouched bosses would pass the reset checks without any reset.
        first[0].TakeDamage(999999);
        first[1].detectionRange = 40f;
        c.Run(0.5f);
        c.Result();
        c.Run(1f);
        Assert.All(first, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Empty(c.Spawner.activeBots);

        c.Spawner.Spawn(c.Map, false);
        c.Run(10.1f);

        Assert.Equal(first, c.Spawner.Bosses);
        Assert.All(first, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.All(first, b => Assert.Equal(15f, b.detectionRange));
        Assert.Equal(100, first[0].CurrentHealth);
        // The search includes inactive objects, so a second set of bosses built beside the hidden
        // one would be counted here.
        Assert.Equal(5, c.W.FindObjectsOfType<BossController>(true).Count);
    }

    [Fact]
    public void A_restart_before_the_first_boss_step_still_places_the_bosses_once()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(3f);
        c.Spawner.Spawn(c.Map, false);
        // This is 10.5 s after the first Spawn but only 7.5 s after the restart. No boss yet means
        // the first countdown was dropped and the wait began again; the total of five at the end
        // shows that the old step did not fire as well.
        c.Run(7.5f);
        Assert.Empty(c.Spawner.Bosses);
        c.Run(3f);

        Assert.Equal(5, c.Spawner.Bosses.Count);
        Assert.Equal(5, c.W.FindObjectsOfType<BossController>(true).Count);
    }

    [Fact]
    public void The_boss_that_caught_the_player_is_the_one_reported()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(10.1f);
        Assert.Null(c.Spawner.GetBossKill());

        c.Spawner.Bosses[3].currentState = BossController.NPCState.KillPlayer;
        c.Spawner.Bosses[4].currentState = BossController.NPCState.KillPlayer;

        // Two bosses are in the kill state, and the earlier one in the list is reported.
        Assert.Same(c.Spawner.Bosses[3], c.Spawner.GetBossKill());
    }

    [Fact]
    public void A_walker_that_dies_is_removed_after_ten_real_seconds_and_another_takes_its_place()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(16f);
        Assert.Equal(10, c.Spawner.activeBots.Count);
        var walker = c.Spawner.activeBots[0].GetComponent<BotAI>()!;

        walker.curState = BotState.Dead;
        // The body must still lie there at 9.5 s and be gone by 10.1 s, which brackets the
        // ten-second removal.
        c.Run(9.5f);
        Assert.True(walker.GameObject.ActiveSelf);
        Assert.True(walker.IsDie);
        c.Run(0.6f);

        // Its body is gone: back in the spawner's pool, or already out again as a new walker.
        Assert.False(walker.GameObject.ActiveSelf && walker.IsDie);
        c.W.RunFrames(2);
        Assert.Equal(10, c.Spawner.activeBots.Count);
        Assert.False(c.Spawner.activeBots.Contains(walker.GameObject) && walker.IsDie);
    }

    [Theory]
    [InlineData("Boss", true)]
    [InlineData("Kill", true)]
    [InlineData("Untagged", false)]
    public void A_walker_dies_when_a_boss_or_a_kill_zone_touches_it(string tag, bool dies)
    {
        c.Spawner.Spawn(c.Map, true);
        // At 6.1 s exactly one walker is out, which Single on the next line relies on.
        c.Run(6.1f);
        var walker = c.Spawner.activeBots.Single().GetComponent<BotAI>()!;
        var zone = new GameObject("Zone") { Tag = tag };
        // Raised by 0.7 m, the 3 m box reaches from 0.8 m below the walker's origin to 2.2 m above
        // it, so the walker is inside and only the tag decides the outcome.
        zone.Transform.Position = walker.Transform.Position + new Vector3(0f, 0.7f, 0f);
        var box = zone.AddComponent<Platform.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 3f, 3f);
        c.Run(0.2f);

        Assert.Equal(dies, walker.curState == BotState.Dead);
    }

    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void A_walker_left_thirty_metres_behind_is_removed_at_once(float distance, bool stays)
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(6.1f);
        var walker = c.Spawner.activeBots.Single().GetComponent<BotAI>()!;
        int pooled = c.Spawner.PooledWalkers;
        // The agent is switched off so that it cannot move the walker from the distance set next.
        // That matters because the limit is sharp: 29.9 m stays, exactly 30 m is removed.
        walker.Agent!.Enabled = false;
        walker.Transform.Position = c.Arena.Player.Transform.Position + new Vector3(distance, 0f, 0f);
        c.W.RunFrames(2);

        Assert.Equal(stays, walker.GameObject.ActiveSelf);
        // A removed walker goes back to the pool, which therefore grows by one.
        Assert.Equal(pooled + (stays ? 0 : 1), c.Spawner.PooledWalkers);
    }

    [Fact]
    public void No_walker_point_near_the_player_places_none_and_says_so()
    {
        // The walker points lie on a circle of 10 m around the origin, so from here the nearest is
        // more than 60 m away.
        c.Arena.PutPlayer(new Vector3(50f, 0f, 50f));
        c.Spawner.Spawn(c.Map, true);
        c.Run(7f);

        Assert.Empty(c.Spawner.activeBots);
        Assert.Contains(SpawnerManager.NoSpawnPointLog, c.Arena.Test.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_walker_patrols_up_to_six_points_near_the_player_and_wears_a_name()
    {
        c.Spawner.Spawn(c.Map, true);
        c.Run(6.1f);
        var walker = c.Spawner.activeBots.Single().GetComponent<BotAI>()!;

        Assert.Equal(BotState.Patrol, walker.curState);
        // The arena offers eight walker points, so six shows the cap and not a shortage of points.
        Assert.Equal(6, walker.PatrolPoints.Count);
        Assert.True(walker.Agent!.IsOnNavMesh);
        c.Run(3f);
        Assert.True(walker.Agent.Velocity.Length() > 0.1f);
    }

    [Fact]
    public void A_destroyed_spawner_is_no_longer_the_live_one()
    {
        Assert.Same(c.Spawner, SpawnerManager.Instance);

        GameObject.Destroy(c.Spawner.GameObject);
        // The frame lets the destruction take effect before Instance is read again.
        c.W.RunFrames(1);

        Assert.Null(SpawnerManager.Instance);
    }
}
