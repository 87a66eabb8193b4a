using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Bots;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Mathx;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class BotRaceWindowTests : LoggedTest
{
    [WindowFact]
    public void Named_race_bots_run_ahead_of_the_player_on_the_test_stage()
    {
        var shot = temp.File("bot-race.png");
        var boards = new List<RectF>();
        using (var host = OpenWindow())
        {
            using var world = OpenWorld(host);
            Assert.True(GameStartup.Start(world, TestStageScene.Name));
            host.Run(world, 10);

            // The road to a stage has loaded the data (the bots' names and skins) and the profile by now.
            UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
            var load = DataManager.Instance.LoadData();
            RunUntil(host, world, () => load.IsCompleted, "the data load", 300);
            var player = (PlayerController)GameManager.Instance.player!;
            player.UpdateSkin();

            // The player waits past the arch; the first checkpoint's bots, sent off as a reached checkpoint sends
            // them, run by.
            player.Actor.Teleport(StageManager.Instance!.checkpoints[0].Transform.Position + new Vector3(0f, 0.05f, 5f));
            host.Run(world, 60);
            GameRandom.Shared.InitState(9);
            GameManager.Instance.UpdateBot();
            RunUntil(host, world, () => GameManager.Instance.listBots.Count == 2, "the bots", 120);
            host.Run(world, 45);
            Assert.True(host.SaveScreenshot(world, shot));

            var camera = Camera.Main(world)!;
            foreach (var bot in GameManager.Instance.listBots.Cast<BotController>())
            {
                var at = camera.WorldToScreenPoint(bot.nameLb!.Transform.Position, host.ScreenWidth, host.ScreenHeight);
                boards.Add(new RectF(at.X - 25f, at.Y - 8f, 50f, 16f));
            }
        }

        Assert.Empty(log.Errors);
        var image = PngImage.Load(shot);
        Assert.Equal(2, boards.Count);
        Assert.All(boards, board => Assert.True(image.Count(board, IsBoard) > 40, "no name board drawn over the bot at " + board));
    }

    // The name board: a see-through dark card, over the stage's sand or its sky.
    private static bool IsBoard((byte R, byte G, byte B, byte A) c) => c.R < 120 && c.G < 120 && c.B < 130 && c.R + c.G + c.B < 330;
}
