using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;

namespace Game.Tests.Gameplay.Modes;

/// <summary>The chase on a stage with spawn data and a spawner: where the player starts, the bosses, a boss's kill.</summary>
public sealed class BotChaseWithBossesTests : IDisposable
{
    private readonly ChaseFixture f = new(withBosses: true);

    public void Dispose() => f.Dispose();

    private void Seconds(float seconds) => f.W.RunFrames((int)MathF.Round(seconds * 60f));

    private Vector3 Spawn => f.Stage.Stage.checkpoints[0].Transform.Position + ChaseFixture.SpawnOffset;

    [Fact]
    public void The_run_starts_on_the_maps_spawn_point_and_the_bosses_come_in_again_on_a_replay()
    {
        Assert.InRange(Vector3.Distance(Spawn, f.Player.Transform.Position), 0f, 1.5f);
        Assert.Same(f.Mode.mapInfo, SpawnerManager.Instance!.Map);
        Seconds(11f);
        Assert.Equal(SpawnerManager.BossCount, SpawnerManager.Instance.Bosses.Count);

        f.Stage.EnterCheckpoint(1);
        f.AnswerAds();
        f.Mode.OnPlayerDie();
        Seconds(1.1f);
        f.Stage.Manager.RestartGame();
        f.W.RunFrames(3);
        Assert.InRange(Vector3.Distance(Spawn, f.Player.Transform.Position), 0f, 1.5f);
        Assert.Equal(0, Game.Data.Profile.UserInfo.Instance.CurrentLevel);
        Assert.All(SpawnerManager.Instance.Bosses, b => Assert.False(b.GameObject.ActiveSelf));
        Seconds(11f);
        Assert.All(SpawnerManager.Instance.Bosses, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Empty(f.Stage.Errors);
    }

    [Fact]
    public void A_boss_that_catches_the_player_ends_the_run_when_its_kill_scene_is_over()
    {
        Seconds(11f);
        var boss = SpawnerManager.Instance!.Bosses[0];
        boss.currentState = BossController.NPCState.KillPlayer;
        f.Player.OnDie(true);

        Seconds((float)ChaseFixture.KillSceneSeconds - 0.3f);
        Assert.False(f.Mode.IsRunEnded, "the run ended before the kill scene was over");
        Seconds(0.5f);
        Assert.Equal(GameState.Result, f.Mode.currentState);
        f.AnswerAds();
        Assert.IsType<WinDetailsPopupData>(f.Popups.Single(p => p.Name == ScenePath.WinDetailsPopup).Data);
        Assert.Equal(1, f.EndLines);
    }
}
