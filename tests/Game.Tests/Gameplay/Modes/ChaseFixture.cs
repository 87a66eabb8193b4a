using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Modes;
using Game.Gameplay.Player;
using Game.Gameplay.Triggers;
using Game.Services.Analytics;
using Game.Tests.Data;
using Platform.Storage;

namespace Game.Tests.Gameplay.Modes;

/// <summary>
/// The test stage played as a bot chase with the shipped data (so the mode offers the shipped boosters) on a map
/// whose coin total is the stage's five coins. The interstitial gate is held by the test, popups are recorded instead
/// of opened and analytics events are collected.
/// </summary>
public sealed class ChaseFixture : IDisposable
{
    public const int StageCoins = 5;

    /// <param name="bosses">Ids of the shipped bosses selected (the boss roll picks three); none keeps the bosses away.</param>
    public ChaseFixture(int collectibleGoal = 20, int mapCoins = StageCoins, string[]? bosses = null)
    {
        Stage = new StageFixture(scene: TestStageScene.ChaseName, beforeStart: () =>
        {
            var world = Platform.World.Current;
            DataBoot.LoadShipped(world);
            UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
            GameService.Instance.SelectedBoss = [.. DataManager.Instance._boss.Where(b => bosses?.Contains(b.Id) == true)];
            PreferenceStore.Of(world).SetInt("collectible_forest", collectibleGoal);
            GameService.Instance.SelectedGameMap = new GameMap { Id = "30002", Name = "Forest", TotalCoins = mapCoins, Type = BotChaseType.Forest };
            AnalyticManager.Instance.AddReceiver(Events);
        });
        Mode.OpenPopup = (name, data) => Popups.Add((name, data));
    }

    public StageFixture Stage { get; }

    public Platform.World W => Stage.W;

    public BotChaseMode Mode => (BotChaseMode)Stage.RunMode;

    public BuffManager Buffs => BuffManager.Instance;

    public PlayerController Player => Stage.Player;

    public List<(string Name, object? Data)> Popups { get; } = [];

    public EventLog Events { get; } = new();

    public IEnumerable<string> PopupNames => Popups.Select(p => p.Name);

    public int EndLines => Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == "BackRoomMode EndGame");

    /// <summary>Runs the stage for <paramref name="seconds"/> of game time at 60 frames a second.</summary>
    public void Seconds(float seconds) => W.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Answers the held interstitials and lets the frame after them run.</summary>
    public void AnswerAds(bool result = true)
    {
        Stage.AnswerAds(result);
        W.RunFrames(2);
    }

    /// <summary>Walks the player into the first <paramref name="count"/> coins of the stage, in run order.</summary>
    public void TakeCoins(int count)
    {
        var coins = Stage.Stage.interactionTriggers.Where(h => h.GetComponent<CoinBehaviour>() != null).Take(count).ToList();
        foreach (var coin in coins)
        {
            Player.Actor.Teleport(coin.Transform.Position - new System.Numerics.Vector3(0f, 0.4f, 0f));
            W.RunFrames(3);
        }
    }

    public void Dispose() => Stage.Dispose();

    /// <summary>The analytics events sent, in order.</summary>
    public sealed class EventLog : Receiver
    {
        public List<string> Names { get; } = [];

        public void Obtain(Metric metric) => Names.Add(metric.key);
    }
}
