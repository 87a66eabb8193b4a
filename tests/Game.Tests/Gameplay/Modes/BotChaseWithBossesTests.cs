/*
 * Plays a bot chase with bosses through ChaseFixture and checks the spawn point, the bosses'
 * return after a replay, and the end of a run by a boss's kill. Time passes only when a test runs
 * frames, so the bosses appear only after BossesOut seconds have been run, and again after each
 * restart. The fixture holds interstitials until AnswerAds and records popups for the last test to
 * read.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;

namespace Game.Tests.Gameplay.Modes;

/// <summary>
/// The chase on the test stage's chase yard with three melee bosses selected (General, Skorva, Tazzo), so a catch is a
/// boss's own kill: the start, the hunt, the kill scene.
/// </summary>
public sealed class BotChaseWithBossesTests : IDisposable
{
    /// <summary>
    /// The fixture selects the shipped bosses with these ids, and the boss roll picks three, so all
    /// of them take part.
    /// </summary>
    private readonly ChaseFixture f = new(bosses: ["20101", "20102", "20105"]);

    /// <summary>A second after the tuned head start: the bosses are out.</summary>
    private static float BossesOut => Game.Data.DataManager.Instance.Config.delaySpawnBoss + 1f;

    public void Dispose() => f.Dispose();

    private static SpawnerManager Spawner => SpawnerManager.Instance!;

    /// <summary>
    /// Distance from the map's spawn point to the player; the tests allow 1.5 units.
    /// </summary>
    private float FromSpawn => Vector3.Distance(f.Mode.mapInfo!.playerPos!.Position, f.Player.Transform.Position);

    [Fact]
    public void The_run_starts_on_the_maps_spawn_point_and_a_replay_starts_there_again_with_the_bosses_back()
    {
        Assert.InRange(FromSpawn, 0f, 1.5f);
        Assert.Same(f.Mode.mapInfo, Spawner.Map);
        f.Seconds(BossesOut);
        Assert.Equal(SpawnerManager.BossCount, Spawner.Bosses.Count);

        // Gives the run a checkpoint before the death, so the restart has progress to discard: the
        // level must read 0 again.
        f.Stage.EnterCheckpoint(1);
        f.AnswerAds();
        f.Mode.OnPlayerDie();
        f.Seconds(1.1f);
        f.Stage.Manager.RestartGame();
        f.W.RunFrames(3);
        Assert.InRange(FromSpawn, 0f, 1.5f);
        Assert.Equal(0, UserInfo.Instance.CurrentLevel);
        f.Seconds(BossesOut);
        Assert.Equal(SpawnerManager.BossCount, Spawner.Bosses.Count);
        Assert.All(Spawner.Bosses, b => Assert.True(b.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Runs the first frame after the restart at normal length and at a quarter of a second, then
    /// gives the player two seconds to settle on the ground.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_player_stands_on_the_spawn_point_after_a_replay_whatever_the_first_frames_length(float firstFrame)
    {
        f.Stage.Manager.RestartGame();
        f.W.RunFrames(1, firstFrame);
        f.Seconds(2f);
        Assert.InRange(FromSpawn, 0f, 1.5f);
        Assert.True(f.Player.Actor.IsGrounded);
    }

    [Fact]
    public void A_boss_that_catches_the_player_ends_the_run_when_its_kill_scene_is_over()
    {
        f.Seconds(BossesOut);
        var killer = Spawner.Bosses.MinBy(b => Vector3.Distance(b.Transform.Position, f.Player.Transform.Position))!;
        // Set by hand before the death, so that GetBossKill finds this boss as the killer.
        killer.currentState = BossController.NPCState.KillPlayer;
        f.Player.OnDie(false);
        Assert.True(f.Mode.isPlayerDead);
        Assert.Same(killer, Spawner.GetBossKill());

        float scene = (float)killer.director!.Duration;
        Assert.True(scene > 1.5f, "the kill scene is too short to tell from the delay of a death without a boss");
        // Stops 0.3 s before the scene ends; the 0.5 s below then goes 0.2 s past it.
        f.Seconds(scene - 0.3f);
        Assert.False(f.Mode.IsRunEnded, "the run ended before the kill scene was over");
        f.Seconds(0.5f);
        Assert.Equal(GameState.Result, f.Mode.currentState);
        f.AnswerAds();
        var result = Assert.IsType<WinDetailsPopupData>(f.Popups.Single(p => p.Name == ScenePath.WinDetailsPopup).Data);
        Assert.Equal(ChaseFixture.StageCoins, result.totalCoins);
        // A single end line shows that the run was ended once.
        Assert.Equal(1, f.EndLines);
        Assert.Empty(f.Stage.Errors);
    }
}
