using System.Numerics;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Quests;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Gameplay.Triggers;
using Game.UI.Hud;
using Game.UI.Tutorials;

namespace Game.Tests.UI.Hud;

/// <summary>
/// The HUD of the parkour, prison and lava courses, each opened from home by the game service's mode road on its own
/// stage: the checkpoint bar's label keeps up with the bar as it slides to a reached checkpoint, the coin counter
/// counts against the coins the course holds, and the chase's quests and coin guide stay off these courses.
/// </summary>
public sealed class ModeStageHudTests : IDisposable
{
    private readonly RoadFixture road = new();

    public void Dispose() => road.Dispose();

    private static GameplayUI Hud => GameplayUI.Instance!;

    private static GameplayProgressBar Bar => Hud.progressBar!;

    private static int Rate => DataManager.Instance.Config.coinRate;

    /// <summary>Home, then the mode's own course, played until its run is on.</summary>
    private void Open(ModeType type)
    {
        road.ToHome();
        var row = DataManager.Instance.GetGameModeByType(type)!;
        UserInfo.Instance.GameModeInfo[row.id] = UserGameModeData.CreateNew(firstPlay: true);
        GameService.Instance.InitGameMode(row, addScene: true);
        road.WaitScreen(row.SceneName);
        if (type == ModeType.LavaFloor)
        {
            road.Until(() => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.MapSelection }, "the lava map choice", 300);
            GameService.Instance.SelectMap(DataManager.Instance.GameMaps[0]);
        }

        road.Until(() => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing }, "the run", 300);
        GameManager.Instance.currentGameMode!.InterstitialGate = static answer => answer(true);
        road.W.RunFrames(30);
    }

    private static void Teleport(Vector3 to)
    {
        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(to + new Vector3(0f, 0.05f, 0f));
    }

    public static TheoryData<ModeType> Courses => new() { ModeType.EasyParkour, ModeType.PrisonTower, ModeType.PrisonEscape };

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_bar_s_label_names_the_reached_checkpoint_while_the_bar_slides_to_it(ModeType type)
    {
        Open(type);
        var label = Bar.progressLabel!;
        Assert.Equal("CHECKPOINT 0 (0.0%)", label.Value);

        Teleport(StageManager.Instance!.checkpoints[1].Transform.Position);
        Assert.True(road.W.RunUntil(() => UserInfo.Instance.CurrentLevel == 1, maxFrames: 30), "checkpoint 1 was not reached");

        // The count takes a quarter second; the bar slides for half a second. Along the slide the label shows the
        // bar's own value, and the new checkpoint from the count's end on.
        int countFrames = (int)MathF.Ceiling(Bar.valueAnimTime * 60f) + 2;
        for (int frame = 1; frame <= (GameplayProgressBar.SlideSeconds * 60f) + countFrames; frame++)
        {
            road.W.RunFrames(1);
            Assert.Equal(GameplayProgressBar.Label(Bar.CurrentCheckpoint, Bar.Slider!.Value), label.Value);
            if (frame >= countFrames)
            {
                Assert.StartsWith("CHECKPOINT 1 (", label.Value, StringComparison.Ordinal);
            }
        }

        float percent = UserInfo.Instance.GetGameModeCheckpointProgress(GameService.Instance.SelectedGameMode);
        Assert.True(percent > 0f);
        Assert.Equal(GameplayProgressBar.Label(1, percent), label.Value);
    }

    public static TheoryData<ModeType> AllModes => new() { ModeType.EasyParkour, ModeType.PrisonTower, ModeType.PrisonEscape, ModeType.LavaFloor };

    [Theory]
    [MemberData(nameof(AllModes))]
    public void The_coin_counter_counts_against_the_course_s_coins_and_the_chase_s_quests_and_coin_guide_stay_away(ModeType type)
    {
        Open(type);
        var coins = road.W.FindObjectsOfType<CoinBehaviour>().ToList();
        int total = coins.Count * Rate;
        Assert.Equal("0/" + total, Hud.coinText!.Value);

        // The wallet changes (a purchase, say): the counter is written again and keeps the course's total.
        UserInfo.NotifyResourceUpdate(1000);
        road.W.RunFrames((int)MathF.Ceiling(Hud.coinAnimTime * 60f) + 2);
        Assert.Equal("0/" + total, Hud.coinText.Value);

        Assert.Null(road.W.FindObjectsOfType<QuestController>(includeInactive: true).FirstOrDefault());
        Assert.Null(road.W.FindObjectsOfType<FinishTutorialPopup>(includeInactive: true).FirstOrDefault());
        Assert.Null(road.W.FindObjectsOfType<TutorialCoin>(includeInactive: true).FirstOrDefault());
        Assert.False(UserInfo.Instance.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide));

        if (coins.Count > 0)
        {
            Teleport(coins[0].Transform.Position - new Vector3(0f, 0.5f, 0f));
            Assert.True(road.W.RunUntil(() => UserInfo.Instance.GetCoinByGameMode(GameService.Instance.SelectedGameMode!.id) == Rate, maxFrames: 30), "the coin was not taken");
            road.W.RunFrames((int)MathF.Ceiling(Hud.coinAnimTime * 60f) + 2);
            Assert.Equal(Rate + "/" + total, Hud.coinText.Value);
        }

        Assert.Empty(road.Test.Messages(Platform.Logging.LogLevel.Error));
    }
}
