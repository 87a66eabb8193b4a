using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>When the stage sends a replacement race bot, and when it does not.</summary>
public sealed class OrchestratorEdgeCaseTests : IDisposable
{
    private readonly StageFixture f = new();

    public OrchestratorEdgeCaseTests()
    {
        TestBot.UseOnStage(f);
        f.Stage.checkpoints[0].botAmount = 2;
    }

    public void Dispose() => f.Dispose();

    public static TheoryData<string, bool, bool, int, bool> Removals => new()
    {
        // case, lava mode, the player on the last checkpoint when they leave, bots of two that leave, a replacement comes
        { "one of two leaves: the other still runs the level", false, false, 1, false },
        { "both leave", false, false, 2, true },
        { "both leave in the lava mode", true, false, 2, false },
        { "both leave while the player stands on the last checkpoint", false, true, 2, false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_replacement_comes_only_for_the_last_bot_of_the_level_outside_the_lava_mode_and_before_the_last_checkpoint(
        string name, bool lava, bool lastCheckpoint, int leaving, bool replaced)
    {
        Assert.NotNull(name);
        if (lava)
        {
            GameService.Instance.SelectedGameMode = new GameMode { Id = "101004", Name = "Lava", Type = ModeType.LavaFloor };
        }

        f.Manager.UpdateBot();
        f.W.RunFrames(40);
        Assert.Equal(["Bot_0", "Bot_1"], f.Manager.listBots.Select(b => b.GameObject.Name));
        var first = f.Manager.listBots.ToList();
        if (lastCheckpoint)
        {
            UserInfo.Instance.CurrentLevel = f.Stage.checkpoints.Count - 1;
        }

        foreach (var bot in first.Take(leaving))
        {
            ((TestBot)bot).Leave();
        }

        float delay = DataManager.TryGetInstance()?.Config.delaySpawnBot ?? 0f;
        f.W.RunFrames((int)((delay + 3f) * 60f));

        var newcomers = f.Manager.listBots.Where(b => !first.Contains(b)).ToList();
        Assert.Equal(replaced ? 1 : 0, newcomers.Count);
        Assert.Equal(2 - leaving + (replaced ? 1 : 0), f.Manager.listBots.Count);
        Assert.Equal(2 - leaving + (replaced ? 1 : 0), f.Manager.botParent!.ChildCount);

        // On the last checkpoint the replacement stays owed: nothing more comes while the player is there.
        Assert.Equal(lastCheckpoint, f.Manager.isNewBot);
    }
}
