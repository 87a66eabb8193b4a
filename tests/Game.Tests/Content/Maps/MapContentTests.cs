/*
 * Builds each chase map without bosses and inspects what a player would find on it, then plays a
 * few mechanisms on two of them. The first test gathers element kinds over all enabled maps
 * together, while skin offers and the finish are checked map by map. The others find objects by
 * name with Find, put the player on a trigger with Stand, and watch the result over the following
 * frames.
 */
using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Gameplay.Platforms;
using Game.Gameplay.Stage;
using Game.Gameplay.Triggers;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Tests.Content.Maps;

/// <summary>
/// The maps the roulette offers, as a player gets them, hold every kind of stage element at least once between them:
/// glass, blinking and shield-ignoring kill zones, every trigger behaviour but the coins' with its settings, and the
/// stage hints; and every chase map has its skin-offer platform, its skin-offer decoration at checkpoint 4 only, and a
/// finish that stands as it is made. On the stair tower the bridge switch and the lift work where a player meets them.
/// </summary>
public sealed class MapContentTests
{
    /// <summary>
    /// Each entry pairs a name for the failure message with a test on the map's root object. Most
    /// tests also demand that the settings are filled in, so a bare component, such as a moving
    /// platform without targets, does not count. A new element kind needs only a new entry here.
    /// </summary>
    private static readonly (string Kind, Func<GameObject, bool> Holds)[] Kinds =
    [
        ("a glass pane", m => m.GetComponentsInChildren<PlatformGlass>().Any(g => g.isGlass)),
        ("a blinking kill zone", m => m.GetComponentsInChildren<PlatformKill>().Any(k => k.timeShow > 0f && k.timeHidden > 0f)),
        ("a kill zone that ignores the shield", m => m.GetComponentsInChildren<PlatformKill>().Any(k => k.disableShield)),
        ("a moving platform", m => m.GetComponentsInChildren<MoveObjectBehaviour>().Any(b => b.targets.Count > 0)),
        ("a recolour switch", m => m.GetComponentsInChildren<ChangeMaterialBehaviour>().Any(b => b.materialToChange != null && b.targetObject != null)),
        ("an elevator", m => m.GetComponentsInChildren<ElevatorBehaviour>().Any(b => b.blockObject != null && b.duration > 0f)),
        ("a ball trap", m => m.GetComponentsInChildren<BallSpawnBehaviour>().Any(b => b.ballSettings != null && b.spawnPosition != null)),
        ("a camera clip", m => m.GetComponentsInChildren<CameraClippingPlaneBehaviour>().Any()),
        ("a sound", m => m.GetComponentsInChildren<SoundBehaviour>().Any(b => b.reference.Path is { Length: > 0 })),
        ("an analytics trigger", m => m.GetComponentsInChildren<AnalyticBehaviour>().Any(b => b.eventId > 0)),
        ("a wired event", m => m.GetComponentsInChildren<EventMethodBehaviour>().Any(b => b.onSuccess.ListenerCount > 0)),
        ("a stage hint", m => m.GetComponentsInChildren<StageTutorialObject>().Any(h => h.canvas?.Enabled == true)),
    ];

    [Fact]
    public void The_offered_maps_hold_every_element_kind_and_every_map_its_skin_offers_and_unturned_finish()
    {
        // Every kind starts with an empty list, so one that no map holds shows up as a count of
        // zero at the end.
        var found = Kinds.ToDictionary(k => k.Kind, _ => new List<BotChaseType>());
        int offered = 0;
        foreach (var (kind, _, _) in MapScenes.Maps)
        {
            using var f = new MapFixture(kind, bosses: false);
            f.W.RunFrames(3);
            var map = f.Stage.Stage.mapParent!.GameObject;
            // Only enabled maps may supply element kinds, but the checks after this block apply to
            // disabled maps too.
            if (f.Row.IsEnable)
            {
                offered++;
                foreach (var (name, holds) in Kinds)
                {
                    if (holds(map))
                    {
                        found[name].Add(kind);
                    }
                }
            }

            var offers = map.GetComponentsInChildren<SkinOfferPlatform>();
            Assert.True(offers.Any(o => o.SkinID != 0 && o.container!.ActiveSelf), kind + " offers no skin on a platform");
            var checkpoints = f.Checkpoints;
            for (int i = 0; i < checkpoints.Count; i++)
            {
                Assert.NotNull(checkpoints[i].skinAds);
                // The offer is expected at indexes 4, 8 and so on. Index 0 needs its own exclusion
                // because 0 % 4 is also 0. The object must exist at every checkpoint, active or
                // not.
                Assert.Equal(i > 0 && i % 4 == 0, checkpoints[i].skinAds!.ActiveSelf);
            }

            // The last checkpoint is the finish, and it must carry no rotation of its own.
            Assert.Equal(Quaternion.Identity, checkpoints[^1].Transform.Rotation);
        }

        Assert.True(offered >= 4, "only " + offered + " maps are offered");
        Assert.All(Kinds, k => Assert.True(found[k.Kind].Count > 0, "no offered map has " + k.Kind));
    }

    [Fact]
    public void On_the_stair_tower_the_bridge_switch_lays_the_plank_and_the_lift_rises_behind_its_rail()
    {
        using var f = new MapFixture(BotChaseType.Stair, bosses: false);
        f.W.RunFrames(3);
        var map = f.Stage.Stage.mapParent!;
        var plank = Find(map, "Shaft Plank");
        var pad = Find(map, "Bridge Switch Pad").GetComponent<MeshRenderer>()!;
        // The colour is read before the switch is touched, to prove afterwards that the pad was
        // recoloured.
        var padColour = pad.DrawColor;
        Assert.False(plank.ActiveSelf);

        Stand(f, Find(map, "Bridge Switch"));
        Assert.True(plank.ActiveSelf);
        Assert.NotEqual(padColour, pad.DrawColor);

        var lift = Find(map, "Shaft Lift");
        var rail = Find(map, "Lift Rail");
        float low = lift.Transform.Position.Y;
        // The rail is followed through three states: hidden before the call, shown while the lift
        // is rising 40 frames later, and hidden again after 200 more.
        Assert.False(rail.ActiveSelf);
        Stand(f, Find(map, "Lift Call"));
        f.W.RunFrames(40);
        Assert.True(lift.Transform.Position.Y > low + 0.5f, "the lift did not rise");
        Assert.True(rail.ActiveSelf);
        f.W.RunFrames(200);
        Assert.False(rail.ActiveSelf);
    }

    [Fact]
    public void The_pool_decks_ball_trap_rolls_its_balls_into_the_pool_where_they_are_gone()
    {
        using var f = new MapFixture(BotChaseType.Pool, bosses: false);
        f.W.RunFrames(3);
        var trap = Find(f.Stage.Stage.mapParent!, "Deck Trap");
        Stand(f, trap);
        var settings = trap.GetComponent<BallSpawnBehaviour>()!.ballSettings!;
        var pool = Game.Gameplay.Pools.FlyweightFactory.Instance.GetPoolFor(settings);
        // The first ball must already be out within the five frames that Stand runs.
        Assert.Equal(1, pool.CountActive);

        // Forty seconds: a ball every three, each gone in the water within a few.
        int most = 0;
        for (int i = 0; i < 40 * 60; i++)
        {
            f.Frame();
            // The peak is tracked on every frame, since a count taken only at the end would miss a
            // pile-up that cleared in between.
            most = Math.Max(most, pool.CountActive);
        }

        // Balls that never vanished would add up over the 2400 frames and push the peak past 2.
        // Requiring a non-empty pool keeps a trap that made no balls from passing.
        Assert.True(pool.CountAll > 0 && most <= 2, "the trap keeps " + most + " balls out at once, of " + pool.CountAll + " made");
    }

    /// <summary>
    /// Failing here with the missing name is clearer than a null reference later in the test.
    /// </summary>
    private static GameObject Find(Transform map, string name) =>
        Find(map, t => t.GameObject.Name == name) ?? throw new InvalidOperationException("the stair tower has no " + name);

    /// <summary>
    /// Searches depth first: each child is tested before its own descendants, and the first match
    /// wins, so with duplicate names the earlier branch is returned. The starting transform itself
    /// is not tested.
    /// </summary>
    private static GameObject? Find(Transform under, Func<Transform, bool> match)
    {
        foreach (var child in under.Children)
        {
            if (match(child))
            {
                return child.GameObject;
            }

            if (Find(child, match) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// Places the player 0.4 below the trigger's position and runs five frames, so the trigger has
    /// time to notice the player before the caller checks its effect.
    /// </summary>
    private static void Stand(MapFixture f, GameObject trigger)
    {
        f.Player.Actor.Teleport(trigger.Transform.Position - new Vector3(0f, 0.4f, 0f));
        for (int i = 0; i < 5; i++)
        {
            f.Frame();
        }
    }
}
