using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Services.RemoteConfig;
using Platform.Messaging;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Quests;

/// <summary>
/// One row of the quest checklist. The survive row is ticked by its quest message. The collectible row shows the
/// map's collectible icon and "COLLECT count/goal" with the selected mode's pickups and the map kind's goal (the
/// remote value "collectible_" + the kind), and on every resource change checks the goal: once it is reached the row
/// ticks itself and the run ends, inside the pickup that reached it.
/// </summary>
public class QuestItem : Component
{
    public const string CollectFormat = "COLLECT {0}/{1}";

    public QuestType type;

    public Text? msg;

    public Image? icon;

    public Toggle? checkbox;

    public int require;

    private EventBinding<GameResourceEvent>? gameResourceEventBinding;

    protected override void OnEnable()
    {
        gameResourceEventBinding = new EventBinding<GameResourceEvent>(UpdateCollectible);
        EventBus<GameResourceEvent>.Register(gameResourceEventBinding);
    }

    protected override void OnDisable()
    {
        if (gameResourceEventBinding != null)
        {
            EventBus<GameResourceEvent>.DeRegister(gameResourceEventBinding);
            gameResourceEventBinding = null;
        }
    }

    protected override void Start()
    {
        checkbox?.SetIsOnWithoutNotify(false);
        if (icon == null)
        {
            return;
        }

        icon.GameObject.SetActive(type == QuestType.Collectible);
        if (type == QuestType.Collectible)
        {
            UpdateCollectible();
        }
    }

    public void UpdateStatus(bool isCompleted)
    {
        checkbox?.SetIsOnWithoutNotify(isCompleted);
        if (type == QuestType.Collectible)
        {
            WriteCount(CoinCount);
        }
    }

    public void UpdateCollectible()
    {
        if (type != QuestType.Collectible)
        {
            return;
        }

        var map = GameService.Instance.SelectedGameMap;
        if (map == null)
        {
            // A stage opened without a map (the test stage) has no goal to reach.
            WriteCount(CoinCount);
            return;
        }

        if (icon != null && !map.IconCollectible.IsEmpty)
        {
            icon.SpritePath = map.IconCollectible.Path;
        }

        require = HV_Data.GetIntData(HV_Config.CollectibleKey(map.Type));
        int count = CoinCount;
        WriteCount(count);
        if (count >= require)
        {
            var broker = MessageBroker.Of(World);
            broker.Publish(new EvQuest { Type = QuestType.Collectible });
            broker.Publish(new EvEndGame());
        }
    }

    private static int CoinCount => GameService.Instance.SelectedGameMode is { } mode ? UserInfo.Instance.GetCoinNodesByGameMode(mode.id) : 0;

    private void WriteCount(int count)
    {
        if (msg != null)
        {
            msg.Value = string.Format(CultureInfo.InvariantCulture, CollectFormat, count, require);
        }
    }
}
