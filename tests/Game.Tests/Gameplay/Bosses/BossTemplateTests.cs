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
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var go = GlobalFunction.AddChild(new GameObject("Slot").Transform, row.Path.Path!);
            Assert.True(go != null, row.Name + " has no template at " + row.Path);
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
            }
            else
            {
                Assert.Equal(BossController.BossType.Range, boss.type);
                Assert.NotNull(boss.bullet);
                Assert.NotEmpty(boss.firePoints);
            }
        }
    }

    [Fact]
    public void Each_kind_of_boss_is_built_its_own_way()
    {
        var shapes = Enum.GetValues<RowKind>().Select(kind =>
        {
            var go = BossBuilder.Create(kind, Color.White);
            return string.Join(",", go.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Name + r.Shape));
        }).ToList();

        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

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
