using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Core.Singletons;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Boosters;
using Game.Gameplay.Stage;
using Game.Services.Ads;
using Platform.App;
using Platform.Logging;
using Platform.Messaging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using Platform.Routines;

namespace Game.Gameplay.Run;

/// <summary>
/// The stage scene's orchestrator: creates the player from the player template at the spawn point, hands it to the
/// scene's mode on the first frame, forwards the run-level calls of popups and HUD to the mode, restarts runs,
/// performs the rewarded level skip and spawns the race bots that run from the player's checkpoint to the next.
/// <para>
/// First-frame order: a stage scene's builder creates this object before the map content, so its first-frame step
/// (and the mode's start, which may clear the mode's stored data) runs before the trigger handlers read their stored
/// states; a bot-chase run therefore starts clean.
/// </para>
/// </summary>
public class GameManager : Singleton<GameManager>
{
    public const float DelaySpawnSeconds = 0.5f;

    public BaseGameMode? currentGameMode;

    public IStagePlayer? player;

    /// <summary>Resource path of the player template.</summary>
    public string? playerPrefab;

    public Transform? spawnPoint;

    public Camera? MainCamera;

    public Transform? botParent;

    /// <summary>Resource path of the race-bot template.</summary>
    public string? botPrefab;

    public List<IRaceBot> listBots = [];

    public int levelAutoBot;

    public bool isNewBot;

    public bool sceneLoaded;

    private Routine? spawnBot;

    // The profile reads the running stage's play time through this link when it saves; the stage hands it back on
    // its way out, so a save between runs keeps the stored time.
    private Func<float?>? playTimeLink;

    /// <summary>The rewarded-ad gate of the level skip; the game service's by default.</summary>
    public Action<Action<bool>> RewardedGate { get; set; } = static callback => GameService.Instance.ShowAdRewarded(callback);

    protected override void Awake()
    {
        base.Awake();
        listBots = [];
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        sceneLoaded = false;
        MessageBroker.Of(World).Subscribe<EvSceneLoaded>(this, _ => sceneLoaded = true);
        playTimeLink = () => currentGameMode != null ? GetPlayTime() : null;
        ProfileLinks.StagePlayTime = playTimeLink;
        if (spawnPoint != null)
        {
            CreatePlayer();
        }
    }

    /// <summary>Creates the player from <see cref="playerPrefab"/> at the spawn point, as its child (done at creation when the spawn point is set then).</summary>
    public void CreatePlayer()
    {
        if (spawnPoint == null || player != null || string.IsNullOrEmpty(playerPrefab))
        {
            return;
        }

        var go = ResourceRegistry.Of(World).Instantiate(playerPrefab, spawnPoint.Position, System.Numerics.Quaternion.Identity, spawnPoint);
        player = go?.GetComponent<IStagePlayer>();
        if (go != null && player == null)
        {
            Log.Error("The player template '" + playerPrefab + "' has no player component.");
        }
    }

    protected override void OnEnable() => HudLinks.Hud?.UpdateProgressBar();

    protected override void Start()
    {
        CreatePlayer();
        if (player == null)
        {
            Log.Warning("The stage scene has no player; the mode does not start.");
            return;
        }

        // Boosters (the HUD builds its buttons from their set-up news) and the free-look camera's target come before the skin.
        BuffManager.TryGetInstance()?.Initialize();
        player.UpdateSkin();
        currentGameMode?.Initialize(player);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ProfileLinks.StagePlayTime, playTimeLink))
        {
            ProfileLinks.StagePlayTime = null!;
        }

        base.OnDestroy();
    }

    public float GetPlayTime() => currentGameMode?.GetPlayTime() ?? 0f;

    public void PauseTimers() => currentGameMode?.PauseTimers();

    public void ResumeTimers() => currentGameMode?.ResumeTimers();

    public void CheckFinish(bool isStart) => currentGameMode?.CheckFinish(isStart);

    public void SelectCheckpoint(int index) => currentGameMode?.SpawnAtCheckpoint(index);

    public void SelectMap() => currentGameMode?.SelectMap();

    public void Init(bool forceReset) => currentGameMode?.StartGame();

    /// <summary>
    /// Replays the run: bots go, the restart news resets boosters and the player, the mode restarts (clearing its
    /// stored data where it does), and only then the trigger handlers take their stored states again.
    /// </summary>
    public void RestartGame()
    {
        if (currentGameMode == null)
        {
            return;
        }

        StopAllRoutines();
        RemoveAllBots();
        isNewBot = false;
        Log.Info("RestartGame");
        EventBus<GameEvent>.Raise(new GameEvent { isRestart = true });
        currentGameMode.RestartRun();
        StageManager.TryGetInstance()?.ResetTriggers();
    }

    /// <summary>The rewarded level skip: only while playing and below the last checkpoint.</summary>
    public void NextCheckpoint()
    {
        if (!CanSkip())
        {
            return;
        }

        var self = this;
        RewardedGate(granted =>
        {
            if (!granted || !self.IsAlive || !self.CanSkip())
            {
                return;
            }

            var mode = self.currentGameMode!;
            var profile = UserInfo.Instance;
            profile.CurrentLevel++;
            mode.CheckFinish(false);
            mode.SpawnAtCheckpoint(profile.CurrentLevel);
            mode.NextCheckpoint();
            ServiceLinks.LogEventByName("reward_ad_skip_level");
            EventBus<PlayerEvent>.Raise(new PlayerEvent { completedCheckpoint = null, updateLastCheckpoint = false, skipCheckpoint = true });
        });
    }

    /// <summary>Restarts the race-bot spawning for the current checkpoint.</summary>
    public void UpdateBot()
    {
        StopRoutine(spawnBot);
        spawnBot = StartRoutine(SpawnBots());
    }

    public void OnRemoveBot(IRaceBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        listBots.Remove(bot);
        GameObject.Destroy(bot.GameObject);
        OnBotCompletedLevel();
    }

    public void OnBotCompletedLevel()
    {
        if (GameService.Instance.SelectedGameMode?.Type == ModeType.LavaFloor || isNewBot)
        {
            return;
        }

        int level = UserInfo.Instance.CurrentLevel;
        if (listBots.Any(b => b.Level == level))
        {
            return;
        }

        isNewBot = true;
        StartRoutine(DelayCreateBot());
    }

    private bool CanSkip() =>
        currentGameMode is { currentState: GameState.Playing, IsRunEnded: false }
        && UserInfo.Instance.CurrentLevel < CheckpointCount - 1;

    private static int CheckpointCount => StageManager.TryGetInstance()?.checkpoints.Count ?? 0;

    private static CheckpointBehaviour? CurrentCheckpoint
    {
        get
        {
            var list = StageManager.TryGetInstance()?.checkpoints;
            int level = UserInfo.Instance.CurrentLevel;
            return list != null && level >= 0 && level < list.Count ? list[level] : null;
        }
    }

    private IEnumerator<object?> SpawnBots()
    {
        var checkpoint = CurrentCheckpoint;
        if (checkpoint == null || checkpoint.waypoints.Count == 0)
        {
            yield break;
        }

        for (int i = 0; i < checkpoint.botAmount; i++)
        {
            CreateBot(checkpoint);
            yield return Wait.Seconds(DelaySpawnSeconds);
        }
    }

    private IEnumerator<object?> DelayCreateBot()
    {
        float delay = DataManager.TryGetInstance()?.Config.delaySpawnBot ?? 0f;
        yield return Wait.Seconds(delay);
        if (UserInfo.Instance.CurrentLevel < CheckpointCount - 1 && CurrentCheckpoint is { } checkpoint)
        {
            CreateBot(checkpoint);
            isNewBot = false;
        }
    }

    private void CreateBot(CheckpointBehaviour checkpoint)
    {
        if (string.IsNullOrEmpty(botPrefab) || player == null)
        {
            return;
        }

        var go = ResourceRegistry.Of(World).Instantiate(botPrefab, botParent);
        if (go?.GetComponent<IRaceBot>() is not { } bot)
        {
            Log.Error("The bot template '" + botPrefab + "' has no race-bot component.");
            GameObject.Destroy(go);
            return;
        }

        go.Name = "Bot_" + listBots.Count;
        bot.SetData(checkpoint, player.Transform);
        bot.OnRemove = OnRemoveBot;
        bot.OnBotCompletedLevel = OnBotCompletedLevel;
        listBots.Add(bot);
    }

    private void RemoveAllBots()
    {
        if (botParent != null)
        {
            for (int i = botParent.ChildCount - 1; i >= 0; i--)
            {
                GameObject.Destroy(botParent.GetChild(i).GameObject);
            }
        }

        listBots.Clear();
    }
}
