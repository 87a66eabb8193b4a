/*
 * Checks three separate edges of the boss code, one test for each. The first puts a boss and a
 * player in a BossArena, brings the boss into a chosen state by moving the player, dealing damage
 * or writing currentState, and reads the animator's flags. The second builds the gameplay HUD over
 * saved progress and reads the boss bar's opening value and label. The third gives a walker points
 * around the player and compares those it keeps.
 */
using System.Numerics;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.UI.Hud;
using Platform.Animation;
using Platform.Objects;
using TestSupport;
using State = Game.Gameplay.Bosses.BossController.NPCState;

namespace Game.Tests.Gameplay.Bosses;

/// <summary>The bosses' edges: the animator flag each state sets, the boss bar's first value, and the walkers' patrol radius.</summary>
public sealed class BossEdgeCaseTests
{
    private static readonly string[] StateFlags = ["Idle", "Move", "Die"];

    [Theory]
    // the state entered, the one flag of Idle, Move and Die it sets (none: it sets none of them), every flag set beforehand
    [InlineData(State.Idle, "Idle", false)]
    [InlineData(State.Patrol, "Move", false)]
    [InlineData(State.Chase, "Move", false)]
    [InlineData(State.FastChase, "Move", false)]
    [InlineData(State.Attack, null, false)]
    [InlineData(State.KillPlayer, null, false)]
    [InlineData(State.Dead, "Die", false)]
    [InlineData(State.Idle, "Idle", true)]
    [InlineData(State.Chase, "Move", true)]
    [InlineData(State.Attack, null, true)]
    [InlineData(State.Dead, "Die", true)]
    public void Each_state_sets_its_one_animator_flag_and_never_clears_one(State entered, string? flag, bool allSetBefore)
    {
        using var a = new BossArena();
        var boss = a.Boss(Vector3.Zero);
        var animator = boss.GameObject.AddComponent<Animator>();
        animator.Controller = BossBuilder.Animation;
        boss.animator = animator;
        a.PutPlayer(new Vector3(50f, 0f, 0f));
        if (entered == State.Idle)
        {
            // Into a chase first, so that Idle is a change.
            a.PutPlayer(new Vector3(13f, 0f, 0f));
            Assert.Equal(State.Chase, boss.currentState);
        }

        // Runs after the setup, so the Move flag left by the chase above cannot pass for one set
        // by the state under test. Attack joins the three only so that clearing it can be noticed.
        foreach (var name in StateFlags.Append("Attack"))
        {
            animator.SetBool(name, allSetBefore);
        }

        // The player's distance picks the state: 13 m brings Chase, 11 m turns Chase into
        // FastChase, 7 m turns FastChase into Attack, and 50 m brings back Idle. Where a step
        // needs a certain state before it, currentState is written first, so that the player's
        // move makes the last change.
        switch (entered)
        {
            case State.Idle:
                a.PutPlayer(new Vector3(50f, 0f, 0f));
                break;
            case State.Chase:
                a.PutPlayer(new Vector3(13f, 0f, 0f));
                break;
            case State.FastChase:
                boss.currentState = State.Chase;
                a.PutPlayer(new Vector3(11f, 0f, 0f));
                break;
            case State.Attack:
                boss.currentState = State.FastChase;
                a.PutPlayer(new Vector3(7f, 0f, 0f));
                break;
            case State.Dead:
                boss.TakeDamage(999999);
                a.W.RunFrames(1);
                break;
            default:
                // Patrol and KillPlayer are written straight into currentState with the player
                // still 50 m away, and one frame lets the boss act on them.
                boss.currentState = entered;
                a.W.RunFrames(1);
                break;
        }

        Assert.Equal(entered, boss.currentState);
        foreach (var name in StateFlags)
        {
            // The condition groups as (allSetBefore || name == flag). With the flags clear
            // beforehand, Chase must leave Move true and Idle and Die false, and a null flag
            // matches no name, so all three must stay false. With the flags set beforehand, all
            // three must still be true.
            Assert.True(allSetBefore || name == flag ? animator.GetBool(name) : !animator.GetBool(name), name + " after entering " + entered);
        }

        if (allSetBefore)
        {
            Assert.True(animator.GetBool("Attack"), "Attack was cleared");
        }
    }

    [Theory]
    [InlineData(0, 3, 0f, "0.0%")]
    [InlineData(1, 3, 33.3f, "33.3%")]
    [InlineData(2, 3, 66.7f, "66.7%")]
    [InlineData(3, 4, 75f, "75.0%")]
    public void The_boss_bar_starts_at_the_modes_checkpoint_percent_hidden(int reached, int checkpoints, float percent, string label)
    {
        using var tw = new TestWorld();
        var mode = new GameMode { Id = "101001", Name = "Easy", TotalCheckpoints = checkpoints };
        GameService.Instance.SelectedGameMode = mode;
        UserInfo.Instance.GameModeInfo[mode.id] = UserGameModeData.CreateNew(firstPlay: true);
        UserInfo.Instance.GameModeInfo[mode.id].lastCheckpoint = reached;
        Assert.Equal(reached, UserInfo.Instance.CurrentLevel);

        var hud = GameplayHud.Build();
        tw.World.RunFrames(30);
        var bar = hud.GameObject.GetComponentsInChildren<BossUI>(includeInactive: true).Single();

        Assert.False(bar.IsShown);
        // Compared to three decimals, so 1 of 3 needs the slider itself to hold 33.3; an unrounded
        // 33.333 would fail.
        Assert.Equal(percent, bar.slider!.Value, 3);
        Assert.Equal(label, bar.progressLabel!.Value);
    }

    [Fact]
    public void A_walker_patrols_only_points_less_than_its_search_radius_from_the_player_height_included()
    {
        using var a = new BossArena();
        a.PutPlayer(new Vector3(2f, 0f, 3f));
        var player = a.Player.Transform.Position;
        var walker = new GameObject("Walker").AddComponent<BotAI>();
        Assert.Equal(20f, walker.searchRadius);

        // Offsets from the player: along the ground, and up a slope (3-4-5, so the same length with height in it).
        var offsets = new (Vector3 Offset, bool Kept)[]
        {
            (new Vector3(19.9f, 0f, 0f), true),
            (new Vector3(0f, 0f, -20f), false),
            (new Vector3(-20.1f, 0f, 0f), false),
            (new Vector3(0f, 3f * 19.9f / 5f, 4f * 19.9f / 5f), true),
            (new Vector3(0f, 3f * 20.1f / 5f, 4f * 20.1f / 5f), false),
            (new Vector3(5f, 0f, 5f), true),
        };
        // The 20.1 m slope is 12.06 m up and 16.08 m along, so it would be kept if height were
        // ignored. The point at exactly 20 m is dropped, since the limit is exclusive.
        var points = offsets.Select((o, i) =>
        {
            var go = new GameObject("Point " + i);
            go.Transform.Position = player + o.Offset;
            return go.Transform;
        }).ToList();

        walker.SetData(a.Player.Transform, points);

        // Both lists are sorted alike, so the order in which the walker keeps its points is not
        // tested.
        var expected = offsets.Where(o => o.Kept).Select(o => player + o.Offset).OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
        var kept = walker.PatrolPoints.OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
        Assert.Equal(expected, kept);
    }
}
