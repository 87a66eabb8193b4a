using System.Numerics;
using Game.Core.Helpers;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Chase;
using Game.Tests.Gameplay.Modes;
using Platform.Mathx;
using State = Game.Gameplay.Bosses.BossController.NPCState;

namespace Game.Tests.Gameplay.Chase;

/// <summary>
/// Five melee bosses against a player who stands still on the start pad: whatever the deal of slots and patrols,
/// one of them catches the player within a minute. A boss whose swing falls short of its attack range would stop
/// there and swing at the air while the others crowd behind it.
/// </summary>
public sealed class ChaseCatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void Melee_bosses_catch_a_standing_player_within_a_minute(int seed)
    {
        ShuffleRandom.Seed(seed);
        GameRandom.Shared.InitState(seed);
        using var f = new ChaseFixture();
        GameService.Instance.SelectedBoss = [.. DataManager.Instance._boss.Where(b => b.Name is "General" or "Skorva" or "Quopper" or "Doll" or "Tazzo")];
        f.Player.Actor.Teleport(new Vector3(1.5f, 0.05f, 3f));

        Assert.True(f.W.RunUntil(() => f.Player.Actor.IsDead, 60 * 70), "no boss caught the player: "
            + string.Join("; ", SpawnerManager.Instance!.Bosses.Select(b => b.Name + " " + b.currentState + " at " + b.Transform.Position)));
        Assert.Equal(State.KillPlayer, SpawnerManager.Instance!.GetBossKill()?.currentState);
    }
}
