using System.Globalization;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Cameras;
using Game.Gameplay.Input;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.Services.Connectivity;
using Platform.Logging;
using Platform.Messaging;
using Platform.Objects;
using Platform.Routines;

namespace Game.Gameplay.Run;

/// <summary>
/// The run template every game mode derives from; one mode sits in each stage scene and the scene's
/// <see cref="GameManager"/> hands it the player. It owns the run's <see cref="GameState"/>, turns checkpoint news into
/// progress (the reached level is stored in the profile at once, before the interstitial gate), plays the checkpoint
/// effect after the gate and ends the run at the last checkpoint. A run ends once: a second end condition, a late ad
/// answer or a second end message changes nothing until the run is started again.
/// </summary>
public abstract class BaseGameMode : Component
{
    public IStagePlayer? player;

    public GameState currentState = GameState.PrePlay;

    /// <summary>The pad's shake when a new checkpoint is reached: low and high motor speeds, and how long, in seconds.</summary>
    public const float CheckpointRumbleLow = 0.25f;
    public const float CheckpointRumbleHigh = 0.5f;
    public const float CheckpointRumbleSeconds = 0.5f;

    private EventBinding<PlayerEvent>? playerEventBinding;
    private EventBinding<CharacterEvent>? characterEventBinding;
    private bool runEnded;
    private int runNumber;

    /// <summary>
    /// The interstitial gate a reached checkpoint passes through; the game service's by default. It answers exactly
    /// once, whatever happens.
    /// </summary>
    public Action<Action<bool>> InterstitialGate { get; set; } = static callback => GameService.Instance.ShowAdInter(callback);

    /// <summary>True from the end of the run until it is started again.</summary>
    public bool IsRunEnded => runEnded;

    protected static UserInfo Profile => UserInfo.Instance;

    protected static List<CheckpointBehaviour> Checkpoints => StageManager.TryGetInstance()?.checkpoints ?? [];

    /// <summary>Stores the player, enters PrePlay and starts the game (called once, on the stage scene's first frame).</summary>
    public virtual void Initialize(IStagePlayer player)
    {
        this.player = player;
        BeginRun();
        ChangeState(GameState.PrePlay);
        StartGame();
        Log.Info("BaseGameMode Initialize");
    }

    public abstract void StartGame();

    /// <summary>The mode's own end of the run (result, analytics). Reached only through <see cref="EndRun"/>, so it runs once per run.</summary>
    protected abstract void EndGame();

    public abstract void RestartGame();

    /// <summary>Ends the run unless it has ended already; true when this call ended it.</summary>
    public bool EndRun()
    {
        if (runEnded)
        {
            return false;
        }

        runEnded = true;
        EndGame();
        return true;
    }

    /// <summary>Starts the run again: a replay after the result. Answers still due to the run before are dropped.</summary>
    public void RestartRun()
    {
        BeginRun();
        RestartGame();
    }

    protected override void OnEnable()
    {
        playerEventBinding = new EventBinding<PlayerEvent>(HandlePlayerEvent);
        characterEventBinding = new EventBinding<CharacterEvent>(HandlePlayerEvent);
        EventBus<PlayerEvent>.Register(playerEventBinding);
        EventBus<CharacterEvent>.Register(characterEventBinding);
    }

    protected override void OnDisable()
    {
        if (playerEventBinding != null)
        {
            EventBus<PlayerEvent>.DeRegister(playerEventBinding);
        }

        if (characterEventBinding != null)
        {
            EventBus<CharacterEvent>.DeRegister(characterEventBinding);
        }
    }

    public virtual float GetPlayTime() => 0f;

    public virtual void PauseTimers() => Log.Info("BaseGameMode PauseTimers");

    public virtual void ResumeTimers() => Log.Info("BaseGameMode ResumeTimers");

    public virtual void ChangeState(GameState newState)
    {
        currentState = newState;
        MessageBroker.Of(World).Publish(new EvGameState { State = currentState });
        Log.Info(string.Format(CultureInfo.InvariantCulture, "BaseGameMode ChangeState: {0}", currentState));
    }

    public virtual void OnPlayerDie() => Log.Info("BaseGameMode OnPlayerDie");

    public virtual void OnPlayerJumpEnded()
    {
        if (player != null && AudioManager.TryGetInstance() is { } audio)
        {
            audio.PlayOneShot(FMODEvents.Instance.PlayerLand, player.Transform.Position);
        }
    }

    public virtual void SelectMap() => Log.Info("BaseGameMode SelectMap");

    /// <summary>
    /// Decides where the run starts: at the stored checkpoint, or from the beginning (with the mode's stored data
    /// cleared) when forced or when the stored level is the last checkpoint. A stored level beyond the stage (left by
    /// a longer version of it) counts as the last checkpoint: the checkpoint list is never read past its end.
    /// </summary>
    public virtual void InitMap(bool forceReset)
    {
        Log.Info("BaseGameMode InitMap");
        var stage = StageManager.TryGetInstance();
        int count = stage?.checkpoints.Count ?? 0;
        var mode = GameService.Instance.SelectedGameMode;
        int current = Profile.CurrentLevel;
        if (count > 0 && current > count - 1)
        {
            Log.Warning("The stored level " + current + " is beyond the stage's " + count + " checkpoints; taken as the last one.");
            current = count - 1;
            Profile.CurrentLevel = current;
        }

        if (!forceReset && count != current + 1)
        {
            stage?.UpdateMap(current, mode);
            return;
        }

        Log.Info("<color=red>Reset level.</color>");
        Profile.CurrentLevel = 0;
        if (mode != null)
        {
            Profile.ResetGameModeData(mode.id);
        }

        stage?.UpdateMap(0, mode);
    }

    public virtual void SpawnPlayer()
    {
        Log.Info("BaseGameMode SpawnPlayer");
        SpawnAtCheckpoint(Profile.CurrentLevel);
        if (player != null)
        {
            GameCamManager.TryGetInstance()?.SetNormalCamTarget(player.Transform);
        }
    }

    public virtual void SpawnAtCheckpoint(int index)
    {
        Log.Info("BaseGameMode SpawnAtCheckpoint");
        Profile.CurrentLevel = index;
        player?.ResetToCheckpoint(true);
        player?.ResetDieCount();
    }

    public virtual void OnCompletedLevelExtra(CheckpointBehaviour checkpoint) => Log.Info("BaseGameMode OnCompletedLevelExtra");

    /// <summary>
    /// A checkpoint was reached. One beyond the stored level is progress: stored now, then the interstitial gate, and
    /// after its answer the effect, the progress label and the finish check. An earlier or the same one changes nothing.
    /// </summary>
    public virtual void OnCompletedLevel(CheckpointBehaviour checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        if (runEnded || Profile.CurrentLevel >= checkpoint.index)
        {
            return;
        }

        Log.Info("BaseGameMode OnCompletedLevel");
        Profile.CurrentLevel = checkpoint.index;
        player?.ResetDieCount();
        if (!Profile.EnableResumeAd)
        {
            Profile.EnableResumeAd = true;
        }

        if (Profile.CanForceInternet && InternetWatchdog.HasInstance)
        {
            InternetWatchdog.Instance.CheckNow();
            if (!InternetWatchdog.Instance.IsConnectedToInternet && SSSceneManager.Instance is { } manager && !manager.IsCurrentPopup(ScenePath.NoInternetPopup))
            {
                manager.PopUp(ScenePath.NoInternetPopup, null, null, null, 0.3f);
            }
        }

        int run = runNumber;
        var self = this;
        InterstitialGate(_ =>
        {
            // The answer may come after the run was replayed, or after the scene is gone.
            if (!self.IsAlive || run != self.runNumber || self.runEnded)
            {
                return;
            }

            SpawnCheckpointEffect(checkpoint);
            InputManager.TryGetInstance()?.Rumble(CheckpointRumbleLow, CheckpointRumbleHigh, CheckpointRumbleSeconds);
            HudLinks.Hud?.EnableProgressLabel();
            OnCompletedLevelExtra(checkpoint);
            CheckFinish(true);
        });
    }

    public virtual void CheckFinish(bool isStart)
    {
        Log.Info("BaseGameMode CheckFinish");
        if (Profile.CurrentLevel >= Checkpoints.Count - 1)
        {
            EndRun();
            return;
        }

        GameManager.TryGetInstance()?.UpdateBot();
        AnalyticLog(isStart);
    }

    public virtual void AnalyticLog(bool isLogStart) => Log.Info("BaseGameMode AnalyticLog");

    /// <summary>Sound and confetti at the checkpoint a skip reached.</summary>
    public virtual void NextCheckpoint()
    {
        Log.Info("BaseGameMode NextCheckpoint");
        var list = Checkpoints;
        int current = Profile.CurrentLevel;
        if (current >= 0 && current < list.Count)
        {
            SpawnCheckpointEffect(list[current]);
        }
    }

    public void SpawnCheckpointEffect(CheckpointBehaviour checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        var position = checkpoint.Transform.Position;
        if (AudioManager.TryGetInstance() is { } audio)
        {
            audio.PlayOneShot(FMODEvents.Instance.PlayerCheckpoint, position);
        }

        EventBus<VFXEvent>.Raise(new VFXEvent { position = position, enableConfetti = true });
    }

    /// <summary>Sends the start-level analytics one frame later, with the profile's level counter.</summary>
    protected IEnumerator<object?> SendStartLevelAnalytics()
    {
        yield return Wait.NextFrame;
        GameService.Instance.SendStartLevelAnalytics(Profile.FBLevel);
    }

    private void HandlePlayerEvent(PlayerEvent e)
    {
        if (e.completedCheckpoint is CheckpointBehaviour checkpoint)
        {
            OnCompletedLevel(checkpoint);
        }
    }

    private void HandlePlayerEvent(CharacterEvent e)
    {
        if (e.isDead)
        {
            OnPlayerDie();
        }

        if (e.onJumpEnded)
        {
            OnPlayerJumpEnded();
        }
    }

    private void BeginRun()
    {
        runEnded = false;
        runNumber++;
    }
}
