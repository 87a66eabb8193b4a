using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Bots;

/// <summary>
/// A race bot: a character run by the player's rules (air-time deaths, kill zones, the two-second revive) whose actions
/// come from its <see cref="AIBot"/> instead of input. Set up for a checkpoint, it takes a random name, speed and skin
/// (never the player's), stands 1 m up and 2 m ahead along the checkpoint's facing and runs its waypoints toward the
/// next one. Once a second it checks on itself and asks its orchestrator to remove it (<see cref="OnRemove"/>) when it is
/// more than 100 m from the player or has stood still at <see cref="idleTimeToRemove"/> checks, counted over its whole
/// life: moving in between does not start the count again.
/// </summary>
public class BotController : PlayerController, IRaceBot
{
    public const string BotTag = "Bot";

    /// <summary>Beyond this distance from the player, in metres, a bot is removed.</summary>
    public const float MaxPlayerDistance = 100f;

    /// <summary>A bot that moved less than this between two checks, in metres, stood still.</summary>
    public const float IdleDistance = 1f;

    /// <summary>Where a bot stands at its checkpoint: 1 m up, 2 m ahead along the checkpoint's facing.</summary>
    public const float SpawnUp = 1f;
    public const float SpawnAhead = 2f;

    public AIBot? _aiBot;
    public CheckpointBehaviour? _curCp;
    public Transform? _player;
    public Vector3 _oldPos;
    public float _timer;
    public float _checkTime = 1f;
    public float _IdleTimer;
    public float idleTimeToRemove = 3f;
    public Text? nameLb;
    public bool isLavaFloor;

    /// <summary>The bot's graphics root, set by its template when the model sits deeper than the player's.</summary>
    public Transform? graphicsRoot;

    public Action<IRaceBot>? OnRemove { get; set; }

    Action? IRaceBot.OnBotCompletedLevel
    {
        get => OnBotCompletedLevel;
        set => OnBotCompletedLevel = value;
    }

    public int Level => _curCp != null ? _curCp.index : 0;

    public AIBot? AI => _aiBot;

    protected override void Awake()
    {
        characterGraphicsRoot ??= graphicsRoot;
        base.Awake();
        _aiBot = GetComponentInChildren<AIBot>(true);
        isLavaFloor = GameService.Instance.SelectedGameMode?.Type == ModeType.LavaFloor;
        idleTimeToRemove = DataManager.TryGetInstance()?.Config.idleTimeToRemove ?? idleTimeToRemove;
    }

    /// <summary>Takes the checkpoint's waypoints, a random name, speed and skin, and stands at the checkpoint.</summary>
    public void SetData(CheckpointBehaviour checkpoint, Transform player)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        _player = player;
        _curCp = checkpoint;
        _aiBot?.SetData(checkpoint.waypoints);

        if (nameLb != null)
        {
            nameLb.Value = BotNames.Pick();
            nameLb.GameObject.SetActive(nameLb.Value.Length > 0);
        }

        if (_normalMovement != null)
        {
            var config = DataManager.TryGetInstance()?.Config ?? new Data.Config.GeneralConfig();
            _normalMovement.BaseSpeedLimit = GlobalFunction.RandomInt(config.minSpeed, config.maxSpeed);
        }

        // Without skins to pick from the bot keeps its own look rather than the player's.
        if (PickSkin() is { } skin)
        {
            UpdateSkin(skin);
        }

        ResetToCheckpoint(false);
        _oldPos = Transform.Position;
    }

    /// <summary>A random skin other than the player's, when the data has one.</summary>
    public static Character? PickSkin()
    {
        var data = DataManager.TryGetInstance();
        if (data == null || data.Characters.Count == 0)
        {
            return null;
        }

        int playerSkin = UserInfo.Instance.CurrentSkin;
        var others = data.Characters.Where(c => c.id != playerSkin).ToList();
        return others.Count > 0 ? others[GlobalFunction.RandomInt(0, others.Count)] : data.RandomSkin();
    }

    /// <summary>Back on its feet at its own checkpoint, running its waypoints from the first.</summary>
    public override void ResetToCheckpoint(bool forceMaxLevel)
    {
        if (characterActor == null)
        {
            return;
        }

        characterActor.IsDead = false;
        characterActor.Velocity = Vector3.Zero;
        if (_curCp != null)
        {
            var at = _curCp.Transform;
            // Ahead along the checkpoint's own facing rather than along world z: beside a turned checkpoint's walkway a
            // bot would fall, revive on the same spot and fall again for as long as it lives.
            characterActor.Teleport(at.Position + (Vector3.UnitY * SpawnUp) + (at.Forward * SpawnAhead), at.Rotation);
        }

        characterGraphicsRoot?.GameObject.SetActive(true);
        _aiBot?.Reset();
    }

    public override void OnDie(bool disableShield)
    {
        _aiBot?.OnDie();
        base.OnDie(false);
    }

    /// <summary>Takes the next checkpoint's path when it has one, and tells the orchestrator.</summary>
    public override void OnCompleted(CheckpointBehaviour checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        if (checkpoint.waypoints.Count == 0)
        {
            return;
        }

        _curCp = checkpoint;
        _aiBot?.SetData(checkpoint.waypoints);
        OnBotCompletedLevel?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (_player == null || characterActor == null || characterActor.IsDead || (isLavaFloor && _aiBot is { LastWaypoint: true }))
        {
            return;
        }

        _timer += World.Time.DeltaTime;
        if (_timer <= _checkTime)
        {
            return;
        }

        _timer = 0f;
        var position = Transform.Position;
        if (Vector3.Distance(position, _player.Position) > MaxPlayerDistance)
        {
            OnRemove?.Invoke(this);
            return;
        }

        if (Vector3.Distance(position, _oldPos) >= IdleDistance)
        {
            _oldPos = position;
            return;
        }

        _IdleTimer += 1f;
        if (_IdleTimer >= idleTimeToRemove)
        {
            _IdleTimer = 0f;
            OnRemove?.Invoke(this);
        }
    }
}
