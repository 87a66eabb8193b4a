using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;
using Game.Tests.Gameplay.Modes;
using Platform.Mathx;
using State = Game.Gameplay.Bosses.BossController.NPCState;

namespace Game.Tests.Gameplay.Chase;

/// <summary>A bot chase on the test stage with the shipped bosses: they come out of their yard, hunt the player down and kill them.</summary>
public sealed class ChaseRunTests : IDisposable
{
    private readonly ChaseFixture f;

    // Seeded, so every run deals the same slots and patrols.
    public ChaseRunTests()
    {
        ShuffleRandom.Seed(21);
        GameRandom.Shared.InitState(21);
        f = new ChaseFixture();
        GameService.Instance.SelectedBoss = [.. DataManager.Instance._boss.Where(b => b.Name is "General" or "Skorva" or "Plimbo")];
    }

    public void Dispose() => f.Dispose();

    private SpawnerManager Spawner => SpawnerManager.Instance!;

    [Fact]
    public void The_bosses_hunt_the_standing_player_down_and_the_killer_plays_its_kill_scene_before_the_result()
    {
        var start = f.Player.Transform.Position;
        Assert.True(f.W.RunUntil(() => Spawner.Bosses.Count == SpawnerManager.BossCount, 60 * ((int)Game.Data.DataManager.Instance.Config.delaySpawnBoss + 2)), "the bosses never came");
        f.W.RunFrames(2);
        Assert.All(Spawner.Bosses, b => Assert.True(b.Agent!.IsOnNavMesh, b.Name + " is off the walkable surface"));
        Assert.Equal(3, Spawner.Bosses.Select(b => b.bossConfig!.Name).Distinct().Count());

        Assert.True(f.W.RunUntil(() => f.Player.Actor.IsDead, 60 * 60), "no boss caught the player in a minute");
        var killer = Spawner.GetBossKill();
        Assert.NotNull(killer);
        Assert.Equal(State.KillPlayer, killer.currentState);
        Assert.InRange(Vector3.Distance(killer.Transform.Position, start), 0f, 6f);
        Assert.True(killer.IsKillScenePlaying);
        Assert.False(f.Mode.IsRunEnded);

        f.W.RunFrames((int)(BossBuilder.KillSceneSeconds * 60) + 5);
        Assert.Equal(GameState.Result, f.Mode.currentState);
        f.AnswerAds();
        Assert.IsType<WinDetailsPopupData>(f.Popups.Single(p => p.Name == ScenePath.WinDetailsPopup).Data);
        Assert.All(Spawner.Bosses, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Empty(Spawner.activeBots);
        Assert.Empty(f.Stage.Errors);
    }

    [Fact]
    public void A_hiding_player_is_never_hunted_while_walkers_roam_the_yard()
    {
        // Hidden on the rest pad, across a gap no boss can walk, so no patrol tramples the player either.
        f.Player.Actor.Teleport(f.Stage.Stage.checkpoints[1].Transform.Position - new Vector3(0f, 0f, 2.5f));
        f.Player.Actor.IsHiding = true;
        Assert.True(f.W.RunUntil(() => Spawner.Bosses.Count == SpawnerManager.BossCount, 60 * ((int)Game.Data.DataManager.Instance.Config.delaySpawnBoss + 2)), "the bosses never came");
        var hunting = new List<string>();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            f.W.RunFrames(1);
            hunting.AddRange(Spawner.Bosses.Where(b => b.currentState is State.Chase or State.FastChase or State.Attack).Select(b => b.Name));
        }

        Assert.Empty(hunting);
        Assert.False(f.Player.Actor.IsDead);

        // The bosses trample walkers as they go; each lies where it fell for a while before another takes its place.
        Assert.InRange(Spawner.activeBots.Count, 8, 10);
        Assert.All(Spawner.activeBots, w => Assert.True(w.GetComponent<BotAI>() is { } walker && (walker.IsDie || walker.Agent!.IsOnNavMesh)));
    }
}
