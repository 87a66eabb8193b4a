using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Chase;
using Game.Gameplay.Triggers;
using Platform.Navigation;
using Platform.Physics;

namespace Game.Tests.Content.Maps;

/// <summary>
/// Each chase map as built: its checkpoints and coins against its rows, every coin within a jump of solid ground,
/// and ground for the chase: every boss slot and walker point on the walkable surface, and a walk from every boss
/// slot to every checkpoint.
/// </summary>
public sealed class MapLayoutTests
{
    public static TheoryData<BotChaseType> Maps => MapRunTests.Maps;

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_map_has_its_rows_checkpoints_and_coins_and_every_coin_is_within_a_jump_of_ground(BotChaseType kind)
    {
        using var map = new MapFixture(kind, bosses: false);
        var mode = Game.Gameplay.GameService.Instance.SelectedGameMode!;
        Assert.Equal(mode.TotalCheckpoints, map.Checkpoints.Count);
        var coins = map.Stage.Stage.interactionTriggers.Where(h => h.GetComponent<CoinBehaviour>() != null).ToList();
        Assert.Equal(map.Row.TotalCoins, coins.Count);

        var physics = PhysicsWorld.Of(map.W)!;
        foreach (var coin in coins)
        {
            // Ground from 0.3 m to 2.6 m below the coin's middle: walked through, or met at the top of a jump.
            var at = coin.Transform.Position;
            bool ground = physics.Raycast(at, -Vector3.UnitY, out var hit, 2.6f, triggers: QueryTriggerInteraction.Ignore);
            Assert.True(ground && hit.Distance > 0.3f, coin.Name + " at " + at + " has no ground within a jump under it" + (ground ? " (" + hit.Collider.Name + " " + hit.Distance + " m)" : ""));
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_boss_slot_walks_to_every_checkpoint_and_the_chase_points_stand_on_the_walkable_surface(BotChaseType kind)
    {
        using var map = new MapFixture(kind, bosses: false);
        var info = map.Mode.mapInfo!;
        Assert.NotNull(info);
        Assert.True(info.bossPos.Count >= SpawnerManager.BossCount);
        var nav = NavigationService.Of(map.W);
        foreach (var point in info.bossPos.Concat(info.botAIPos).Concat(info.bossPatrols))
        {
            Assert.True(nav.SamplePosition(point.Position, out var hit, 0.6f), point.GameObject.Name + " at " + point.Position + " is off the walkable surface");
        }

        var path = new NavPath();
        foreach (var slot in info.bossPos)
        {
            foreach (var checkpoint in map.Checkpoints)
            {
                var target = checkpoint.Transform.Position;
                Assert.True(nav.CalculatePath(slot.Position, target, path) && path.Status == NavPathStatus.Complete,
                    slot.GameObject.Name + " at " + slot.Position + " finds no walk to " + checkpoint.GameObject.Name + " at " + target + " (" + path.Status + ")");
            }
        }
    }

    /// <summary>Metres of open way a newcomer who holds forward from the spawn must have before the first thing to get round.</summary>
    public const float OpenWayAhead = 15f;

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_spawn_faces_the_course_and_holding_forward_from_it_leads_on(BotChaseType kind)
    {
        using var map = new MapFixture(kind, bosses: false);
        map.Frame();
        var at = map.Player.Transform.Position;
        var forward = Vector3.Normalize(map.Player.Transform.Forward with { Y = 0f });
        var firstStop = map.Checkpoints[0].waypoints[0].Transform.Position;
        var toRoute = Vector3.Normalize((firstStop - at) with { Y = 0f });
        Assert.True(Vector3.Dot(forward, toRoute) > 0.7f, kind + ": the spawn faces " + forward + ", the route starts toward " + toRoute);

        // At waist height, nothing solid (but a hurdle to jump) stands in the first stretch straight ahead.
        var physics = PhysicsWorld.Of(map.W)!;
        bool blocked = physics.Raycast(at + new Vector3(0f, 1.2f, 0f), forward, out var hit, OpenWayAhead, triggers: QueryTriggerInteraction.Ignore);
        Assert.False(blocked, kind + ": holding forward from the spawn runs into " + (blocked ? hit.Collider.Name + " " + hit.Distance + " m ahead" : ""));
    }
}
