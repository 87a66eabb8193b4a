using Game.Core.Constants;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Triggers;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Game.Tests.Gameplay.Triggers;

/// <summary>
/// A headless world with one selected mode and map, a fresh profile record for the mode, a player and a bot to
/// enter handlers, and handlers built around one behaviour each.
/// </summary>
public sealed class BehaviourWorld : IDisposable
{
    public const int Mode = 101001;

    public BehaviourWorld(int totalCoins = 3)
    {
        GameService.Instance.SelectedGameMode = new GameMode { Id = Mode.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        GameService.Instance.SelectedGameMap = new GameMap { TotalCoins = totalCoins, Type = BotChaseType.Forest };
        UserInfo.Instance.IsNewTrigger = true;
        UserInfo.Instance.GameModeInfo[Mode] = UserGameModeData.CreateNew(firstPlay: true);
        UserInfo.Instance.TutorialData.Clear();
        var player = new GameObject("Player") { Tag = "Player" };
        Player = player.AddComponent<SphereCollider>();
        Standing = player.AddComponent<StandingPlayer>();
        Bot = new GameObject("Bot_0") { Tag = "Bot" }.AddComponent<SphereCollider>();
    }

    public TestWorld Test { get; } = new();

    public Platform.World World => Test.World;

    public Collider Player { get; }

    public StandingPlayer Standing { get; }

    public Collider Bot { get; }

    public static int Coins => UserInfo.Instance.GetCoinNodesByGameMode(Mode);

    public void Dispose()
    {
        GameService.Instance.SelectedGameMap = null;
        Test.Dispose();
    }

    /// <summary>A handler running <typeparamref name="T"/>, set up by <paramref name="setUp"/> before its first frame.</summary>
    public (InteractionTriggerHandler Handler, T Behaviour) Handler<T>(Action<T>? setUp = null, bool toggle = false, bool initial = false, int number = 1)
        where T : TriggerBehaviourBase, new()
    {
        var go = new GameObject("Handler " + number);
        var behaviour = go.AddComponent<T>();
        setUp?.Invoke(behaviour);
        var handler = go.AddComponent<InteractionTriggerHandler>();
        handler.TriggerID = number;
        handler.RegenID("guid-" + number);
        handler.isToggleType = toggle;
        handler.initialExecuted = initial;
        World.RunFrames(1);
        return (handler, behaviour);
    }
}
