/*
 * Checks the shipped boss data against the templates that BossBuilder makes from it. The
 * constructor prepares a world with physics, the loaded data and the registered templates, which
 * the tests rely on when they look up a row or its path. One test builds a boss for each row and
 * inspects its parts, one compares the shapes of the different kinds, and one walks a boss across
 * a floor and then kills it to read its animator.
 */
using Game.Core.Helpers;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Player;
using Game.Tests.Data;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using TestSupport;
using RowKind = Game.Core.Constants.BossType;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>The shipped boss rows against the boss templates: every row builds a boss that can hunt, each kind looks its own.</summary>
public sealed class BossTemplateTests : IDisposable
{
    private readonly TestWorld test = new();

    /// <summary>
    /// DataManager.Instance has no rows until the shipped data is loaded, and a row's path leads to
    /// a boss only once the templates are registered.
    /// </summary>
    public BossTemplateTests()
    {
        Platform.Physics.PhysicsWorld.Install(test.World);
        DataBoot.LoadShipped(test.World);
        ChaseSetup.RegisterTemplates(ResourceRegistry.Of(test.World));
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void Every_boss_row_builds_a_large_boss_in_its_rarity_colour_armed_for_its_attack()
    {
        var rows = Game.Data.DataManager.Instance._boss;
        // Without this an empty table would let the loop below pass without checking anything.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var go = GlobalFunction.AddChild(new GameObject("Slot").Transform, row.Path.Path!);
            Assert.True(go != null, row.Name + " has no template at " + row.Path);
            // Lets the boss go through its start-up before its fields are read.
            test.World.RunFrames(1);
            var boss = go.GetComponent<BossController>()!;
            Assert.True(boss.maxHealth > 0, row.Name);
            Assert.NotNull(boss.director);
            Assert.False(boss.director.GameObject.ActiveSelf);
            var (min, max) = Bounds(go);
            Assert.True(max.Y - min.Y > PlayerModel.Height * 1.3f, row.Name + " stands only " + (max.Y - min.Y) + " m tall");
            var rarity = GlobalFunction.GetColorByHex("#" + row.Rarity!.Color, Color.Clear);
            Assert.Equal(rarity, boss.mesh!.Color);
            Assert.NotEmpty(go.GetComponent<BossLook>()!.eyes);
            if (boss.type == BossController.BossType.Melee)
            {
                Assert.NotNull(boss.weapon);
                Assert.False(boss.weapon.Enabled);

                // A swing must reach a player standing at the attack range in front, or the boss stops short and
                // swings at the air for ever.
                var (lo, hi) = boss.weapon.Bounds;
                // With an attack range of 8 the target stands 8.25 m ahead and 0.9 m up. It is
                // offset along the world's Z axis, so the check holds only while the boss is
                // spawned unturned.
                float reach = boss.attackRange + 0.3f - 0.05f;
                var target = go.Transform.Position + new System.Numerics.Vector3(0f, 0.9f, reach);
                Assert.True(target.Y >= lo.Y && target.Y <= hi.Y && target.Z >= lo.Z && target.Z <= hi.Z && target.X >= lo.X && target.X <= hi.X,
                    row.Name + "'s weapon reaches " + hi.Z + " m, short of its attack range " + boss.attackRange);
            }
            else
            {
                // A kind that is not melee has to be ranged, so a new attack type would fail here
                // until it gets checks of its own.
                Assert.Equal(BossController.BossType.Range, boss.type);
                Assert.NotNull(boss.bullet);
                Assert.NotEmpty(boss.firePoints);
            }
        }
    }

    [Fact]
    public void Each_kind_of_boss_is_built_its_own_way()
    {
        // Turns a kind into one string of its renderers' names and shapes, hidden ones included.
        // Colour is the same white throughout and size is left out, so two kinds that differ only
        // in size count as equal and fail.
        var shapes = Enum.GetValues<RowKind>().Select(kind =>
        {
            var go = BossBuilder.Create(kind, Color.White);
            return string.Join(",", go.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Name + r.Shape));
        }).ToList();

        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void A_built_boss_raises_its_state_flags_and_a_footfall_curve_as_it_walks()
    {
        var floor = new GameObject("Floor");
        // The box is 1 m thick and centred half a metre down, which puts its top at height 0. The
        // navigation surface is built from it, so the floor has to come first.
        floor.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Platform.Physics.BoxCollider>().Size = new System.Numerics.Vector3(60f, 1f, 60f);
        ChaseSetup.BuildNavigation();
        test.World.RunFrames(1);
        var point = new GameObject("Patrol").Transform;
        point.Position = new System.Numerics.Vector3(20f, 0f, 0f);
        var go = BossBuilder.Create(RowKind.General, Color.White);
        test.World.RunFrames(1);
        var boss = go.GetComponent<BossController>()!;
        boss.Init([point, point], Game.Data.DataManager.Instance._boss[0]);
        var crossings = 0;
        float last = 0f;
        // Counts changes of sign in the footstep curve over two seconds: 0.4 followed by −0.2 is
        // one crossing. A sample of exactly 0 between them hides the crossing, as neither pair
        // then has opposite signs.
        for (int i = 0; i < 120; i++)
        {
            test.World.RunFrames(1);
            float now = boss.animator!.GetFloat(BossLook.FootstepCurve);
            crossings += (last > 0f && now < 0f) || (last < 0f && now > 0f) ? 1 : 0;
            last = now;
        }

        Assert.True(boss.animator!.GetBool("Move"));
        Assert.False(boss.animator.GetBool("Die"));
        Assert.InRange(crossings, 2, 40);
        Assert.Empty(test.Messages(Platform.Logging.LogLevel.Warning));

        // Death raises Die without lowering Move, so the two flags can be true together.
        boss.TakeDamage(1000);
        test.World.RunFrames(1);
        Assert.True(boss.animator.GetBool("Die"));
        Assert.True(boss.animator.GetBool("Move"));
    }

    /// <summary>
    /// Joins the boxes of the renderers, hidden ones included. The extremes it starts from give way
    /// to the first box; with no renderer at all the height comes out negative and the height check
    /// fails.
    /// </summary>
    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Bounds(GameObject go)
    {
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(true))
        {
            var (lo, hi) = renderer.Bounds;
            min = System.Numerics.Vector3.Min(min, lo);
            max = System.Numerics.Vector3.Max(max, hi);
        }

        return (min, max);
    }
}
