using System.Numerics;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Boosters;
using Game.Gameplay.Bosses;
using Game.Gameplay.Cameras;
using Game.Gameplay.Effects;
using Game.Gameplay.Input;
using Game.Gameplay.Platforms;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.Services.Connectivity;
using Game.Services.RemoteConfig;
using Platform.Character;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Routines;

namespace Game.Gameplay.Player;

/// <summary>
/// The game's rules on top of the movement kit, on the player's character (tagged "Player") and, through a subclass,
/// on race bots: death by air time, kill zones and bosses (a shield saves from zones that allow it), the revive at
/// the last checkpoint two seconds later (not in the modes that end the run on a death), checkpoints, glass and
/// fading platforms on contact, the boosters' changes to movement, skins, and the player's input on or off.
/// </summary>
public partial class PlayerController : Component, IStagePlayer
{
    public const string PlayerTag = "Player";
    public const string KillTag = "Kill";
    public const string BossTag = "Boss";
    public const string GlassTag = "Glass";
    public const string WeaponTag = "Weapon";
    public const string GateTag = "Gate";
    public const string NoInternetPopup = "NoInternetPopup";
    public const string SkipOfferPopup = "SkipOfferPopup";

    /// <summary>The shield behind the no-internet popup when a placing finds the connection down.</summary>
    public const float NoInternetShieldAlpha = 0.3f;

    /// <summary>Game seconds between a death and the revive.</summary>
    public const float ReviveDelay = 2f;

    public int _dieAmount;
    public float _timeToDie = 1.5f;
    public bool isRunEffectEnable;
    public bool _isNormal;
    public bool _isJetpack;
    public bool _firstAddEvent;
    public Vector3 OffsetCharacter = new(0f, 0.55f, 0f);

    /// <summary>How far along its facing past a checkpoint the character is put, on its pad rather than in its arch.</summary>
    public float spawnAhead = 1.5f;
    public BoxCollider? boxCollider;
    public CharacterActor? characterActor;
    public Action? OnBotCompletedLevel;
    public GameObject? weapon;
    public GameObject? target;
    public bool _hasWeapon;
    public bool _isShield;
    public bool isPlayer;
    public float baseSpeedLimit;
    public float baseJumpHeight;
    public float baseJumpDuration;
    public float ladderAnimationSpeed = 1f;

    // The air time before any booster: what turning nitro off comes back to when no tuning is loaded.
    private float baseTimeToDie = -1f;

    protected CharacterStateController? stateController;
    protected Transform? characterGraphicsRoot;
    protected InputSystemHandler? _inputSystemHandler;
    protected NormalMovement? _normalMovement;
    protected PlayerVFX? _playerVFX;

    private EventBinding<GameEvent>? gameEventBinding;
    private Routine? reviveRoutine;

    public CharacterActor Actor => characterActor!;

    public int DieCount => _dieAmount;

    /// <summary>Coins this character has taken since it was made.</summary>
    public int Coins { get; private set; }

    public bool IsShielded => _isShield;

    public Transform? GraphicsRoot => characterGraphicsRoot;

    /// <summary>Set by the boosters' manager (a later part of the run): tells whether the jet-pack booster is on.</summary>
    public bool JetPackEquipped { get; private set; }

    protected override void Awake()
    {
        characterActor ??= GetComponent<CharacterActor>();
        isPlayer = CompareTag(PlayerTag);
        weapon?.SetActive(false);
        target?.SetActive(false);
        isRunEffectEnable = false;
        _hasWeapon = false;

        stateController = characterActor?.StateController ?? GetComponentInChildren<CharacterStateController>();
        characterGraphicsRoot ??= Transform.Find(PlayerModel.GraphicsRootName) ?? Transform.Find(PlayerModel.ModelSizeName + "/" + PlayerModel.GraphicsRootName);
        _inputSystemHandler = GetComponentInChildren<InputSystemHandler>();
        _playerVFX = GetComponentInChildren<PlayerVFX>();
        _normalMovement = GetComponentInChildren<NormalMovement>();
        if (stateController != null)
        {
            stateController.OnStateChange += OnStateChange;
        }

        // Flight is the booster's: without it the jet-pack state is never offered, whatever key is held.
        if (GetComponentInChildren<JetPack>() is { } jetPack)
        {
            jetPack.Enabled = false;
        }

        if (_normalMovement != null)
        {
            _normalMovement.OnJumpPerformed += OnJumpPerformed;
            if (isPlayer)
            {
                baseSpeedLimit = _normalMovement.BaseSpeedLimit;
                baseJumpHeight = _normalMovement.JumpApexHeight;
                baseJumpDuration = _normalMovement.JumpApexDuration;
            }
        }

        if (characterActor != null)
        {
            characterActor.CanDance = true;
            characterActor.JumpEnded += OnJumpEnded;
        }

        ladderAnimationSpeed = 1f;
        UpdateTimeToDie();
        UpdateCharacterLight();
    }

    protected override void Start()
    {
        _isNormal = stateController?.CurrentState is NormalMovement;
        if (isPlayer && stateController != null && GameManager.TryGetInstance()?.MainCamera is { } main)
        {
            stateController.ExternalReference = main.Transform;
        }

        if (SSSceneManager.Instance?.IsPopupContains(NoInternetPopup) == true)
        {
            Log.Info("Internet: Check");
            ToggleControl(false);
        }
    }

    protected override void OnEnable()
    {
        InputManager.MovementEvent += OnMovement;
        InputManager.JumpEvent += OnJump;
        gameEventBinding = new EventBinding<GameEvent>(OnGameEvent);
        EventBus<GameEvent>.Register(gameEventBinding);
    }

    protected override void OnDisable()
    {
        InputManager.MovementEvent -= OnMovement;
        InputManager.JumpEvent -= OnJump;
        if (gameEventBinding != null)
        {
            EventBus<GameEvent>.DeRegister(gameEventBinding);
            gameEventBinding = null;
        }
    }

    protected override void OnDestroy()
    {
        if (characterActor != null)
        {
            characterActor.JumpEnded -= OnJumpEnded;
        }

        if (stateController != null)
        {
            stateController.OnStateChange -= OnStateChange;
        }

        if (_normalMovement != null)
        {
            _normalMovement.OnJumpPerformed -= OnJumpPerformed;
        }
    }

    protected override void Update()
    {
        if (characterActor == null)
        {
            return;
        }

        ShootWhenReady();

        // Only normal movement counts: ladders, the jet pack and the rest never die of air time.
        if (!characterActor.IsDead && _isNormal && characterActor.NotGroundedTime > _timeToDie)
        {
            OnDie(false);
        }
    }

    /// <summary>Sets the player's control flag (every action the kit reads is released while it is off).</summary>
    public void ToggleControl(bool value)
    {
        if (isPlayer && _inputSystemHandler != null)
        {
            _inputSystemHandler.ToggleControl(value);
        }
    }

    public void ResetDieCount() => _dieAmount = 0;

    /// <summary>The air time after which the character dies: the tuning for the selected mode, else the one it had before any booster.</summary>
    public void UpdateTimeToDie()
    {
        if (baseTimeToDie < 0f)
        {
            baseTimeToDie = _timeToDie;
        }

        var config = DataManager.TryGetInstance()?.generalConfig;
        var mode = GameService.Instance.SelectedGameMode;
        if (config != null && mode != null)
        {
            baseTimeToDie = mode.Type == ModeType.PrisonTower ? config.timeToDiePrisonTower : config.timeToDiePrisonEscape;
        }

        _timeToDie = baseTimeToDie;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var go = other.GameObject;
        if (go.CompareTag(KillTag) || go.CompareTag(BossTag))
        {
            if (go.GetComponent<PlatformKill>() is { } kill)
            {
                Log.Info("OnDie Kill 1");
                if (go.GetComponentInParent<BossController>() is { } boss && !CaughtBy(boss, kill.disableShield))
                {
                    return;
                }

                Log.Info("OnDie Kill 2");
                OnDie(kill.disableShield);
            }
        }
        else if (go.CompareTag(GlassTag))
        {
            OnGlass(go.GetComponentInParent<PlatformGlass>());
        }
        else if (go.CompareTag(WeaponTag))
        {
            if (isPlayer)
            {
                OnWeapon(other);
            }
        }
        else if (go.CompareTag(GateTag))
        {
            OnGate(other);
        }
        else if (go.CompareTag(ActiveBoss.ActiveBossTag))
        {
            OnActiveBoss(go);
        }
        else if (go.Transform.Parent?.GameObject.GetComponent<PlatformFade>() is { } fade)
        {
            OnFadePlatform(fade);
        }
    }

    // A boss's body or weapon kills only when nothing stands between the boss and this character; a touch that kills
    // puts the boss into its kill state, so the mode can play its kill scene.
    private bool CaughtBy(BossController boss, bool disableShield)
    {
        if (!boss.IsInLineOfSight(boss.Transform.Position, Transform))
        {
            return false;
        }

        Log.Info("OnDie Boss");
        if (IsKilledByBossTouch(disableShield))
        {
            boss.currentState = BossController.NPCState.KillPlayer;
        }

        return true;
    }

    /// <summary>Whether a touch that may ignore the shield (<paramref name="disableShield"/>) would kill this character now.</summary>
    public bool WouldDie(bool disableShield) =>
        characterActor != null && !characterActor.IsDead && (!_isShield || disableShield) && !HeldByPopup;

    /// <summary>
    /// Whether a popup open over the run holds the player's control: the player cannot act, so nothing may kill them
    /// until it gives the control back.
    /// </summary>
    public bool HeldByPopup { get; private set; }

    /// <summary>A popup takes (true) or gives back (false) the player's control.</summary>
    public void HoldForPopup(bool held)
    {
        HeldByPopup = held;
        ToggleControl(!held);
    }

    /// <summary>
    /// Whether a boss's touch really kills the player now: never a race bot, a dead player or a shield it respects.
    /// A boss asks this before it enters its kill state, so a harmless touch never freezes it there.
    /// </summary>
    public bool IsKilledByBossTouch(bool disableShield) => isPlayer && WouldDie(disableShield);

    /// <summary>Kills the character unless it is dead already or shielded against a zone that spares the shield.</summary>
    public virtual void OnDie(bool disableShield)
    {
        if (!WouldDie(disableShield))
        {
            return;
        }

        var actor = characterActor!;
        Log.Info("OnDie ============> ");
        actor.IsDead = true;
        _playerVFX?.OnDie(actor.Position);
        characterGraphicsRoot?.GameObject.SetActive(false);
        if (isPlayer)
        {
            EventBus<CharacterEvent>.Raise(new CharacterEvent { isDead = true });
            _playerVFX?.ToggleContainer(false);
            _dieAmount++;
            ToggleControl(false);
            GameCamManager.TryGetInstance()?.SetDeathCam(actor.Position);
            InputManager.TryGetInstance()?.SetInputMode(InputMode.UI);
            AudioManager.TryGetInstance()?.PlayOneShot(FMODEvents.Instance.PlayerDeath, actor.Position);
            var type = GameService.Instance.SelectedGameMode?.Type;
            if (type is ModeType.LavaFloor or ModeType.BotChase)
            {
                return;
            }
        }

        reviveRoutine = StartRoutine(DelayDie());
    }

    private IEnumerator<object?> DelayDie()
    {
        yield return Wait.Seconds(ReviveDelay);
        var actor = characterActor!;
        actor.IsDead = false;
        actor.NotGroundedTime = 0f;
        if (isPlayer)
        {
            _playerVFX?.ToggleContainer(true);
            ToggleControl(true);
            GameCamManager.TryGetInstance()?.SetNormalCam();
            InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
            GameService.Instance.ShowAdInter(_ => CheckSkipLevel());
        }

        characterGraphicsRoot?.GameObject.SetActive(true);
        reviveRoutine = null;
        ResetToCheckpoint(false);
    }

    /// <summary>Offers the level skip after enough deaths in a row, never on the last checkpoint.</summary>
    public void CheckSkipLevel()
    {
        int last = (StageManager.TryGetInstance()?.checkpoints.Count ?? 0) - 1;
        if (UserInfo.Instance.CurrentLevel < last && _dieAmount >= HV_Data.TriggerAdsSkip)
        {
            _dieAmount = 0;
            SSSceneManager.Instance?.PopUp(SkipOfferPopup);
        }
    }

    /// <summary>
    /// Places the character at the profile's current checkpoint at the end of the frame, turned like it except at the
    /// last one. First, once the map-selection lesson is done, the connection is checked and the no-internet popup
    /// opens when it is down; a living character (every bot) then reports the level's start, also at the end of the
    /// frame. A stored level beyond the stage places nothing.
    /// </summary>
    public virtual void ResetToCheckpoint(bool forceMaxLevel)
    {
        CheckConnection();
        var list = StageManager.TryGetInstance()?.checkpoints;
        int index = UserInfo.Instance.CurrentLevel;
        if (list == null || characterActor == null || index < 0 || index >= list.Count)
        {
            return;
        }

        if (stateController?.CurrentState is LadderClimbing climbing)
        {
            climbing.ForceExit = true;
        }

        var checkpoint = list[index];
        bool last = index == list.Count - 1;
        var at = checkpoint.Transform.Position + (checkpoint.Transform.Forward * spawnAhead) + OffsetCharacter;
        var turn = last ? (Quaternion?)null : GetCurrentCheckpointRotation(checkpoint);
        StartRoutine(PlaceAtEndOfFrame(at, turn));
        if (!characterActor.IsDead || !isPlayer)
        {
            StartRoutine(StartLevelAtEndOfFrame(index));
        }
    }

    // The no-internet popup over the run, once the first-run lessons allow forcing it.
    private static void CheckConnection()
    {
        if (!UserInfo.Instance.CanForceInternet || !InternetWatchdog.HasInstance)
        {
            return;
        }

        var watchdog = InternetWatchdog.Instance;
        watchdog.CheckNow();
        if (!watchdog.IsConnectedToInternet && SSSceneManager.Instance is { } manager && !manager.IsCurrentPopup(NoInternetPopup))
        {
            manager.PopUp(NoInternetPopup, null, null, null, NoInternetShieldAlpha);
        }
    }

    private IEnumerator<object?> PlaceAtEndOfFrame(Vector3 at, Quaternion? turn)
    {
        yield return Wait.EndOfFrame;
        if (characterActor == null)
        {
            yield break;
        }

        characterActor.Velocity = Vector3.Zero;
        characterActor.Teleport(at, turn ?? characterActor.Rotation);
    }

    private static IEnumerator<object?> StartLevelAtEndOfFrame(int index)
    {
        yield return Wait.EndOfFrame;
        GameService.Instance.SendStartLevelAnalytics(index);
    }

    /// <summary>A checkpoint's turn: its trigger collider's object when it has one, else its own.</summary>
    public static Quaternion GetCurrentCheckpointRotation(CheckpointBehaviour checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        var handler = checkpoint.GetComponentInParent<Triggers.InteractionTriggerHandler>();
        var collider = handler?.GetComponent<Collider>();
        return collider?.Transform.Rotation ?? checkpoint.Transform.Rotation;
    }

    void IStagePlayer.ResetToCheckpoint(bool resetRotation) => ResetToCheckpoint(resetRotation);

    public virtual void OnCompleted(CheckpointBehaviour checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        if (!isPlayer)
        {
            return;
        }

        Log.Info("OnCompleted Checkpoint: " + checkpoint.Name);
        EventBus<PlayerEvent>.Raise(new PlayerEvent { completedCheckpoint = checkpoint });
    }

    /// <summary>A coin was collected: the coin effect plays for the player while a mode is selected.</summary>
    public void OnCoin() => OnCoin(0);

    /// <summary>The coin <paramref name="coinID"/> was collected (the effect does not depend on which).</summary>
    public void OnCoin(int coinID)
    {
        Coins++;
        if (isPlayer && GameService.Instance.SelectedGameMode != null)
        {
            _playerVFX?.OnCoinCollect();
        }
    }

    public Platform.Animation.Animator? GetAnimator() => stateController?.Animator;

    private void OnStateChange(CharacterState? previous, CharacterState? next)
    {
        _isNormal = next is NormalMovement;
        _isJetpack = next is JetPack;
        if (_isNormal && characterActor != null)
        {
            characterActor.NotGroundedTime = 0f;
        }

        if (!isPlayer)
        {
            return;
        }

        if (!_firstAddEvent && next is LadderClimbing climbing)
        {
            climbing.OnLadderEnter += OnLadderEnter;
            climbing.OnLadderExit += OnLadderExit;
            _firstAddEvent = true;
        }

        if (characterActor != null)
        {
            characterActor.CanDance = _isNormal;
        }
    }

    private void OnLadderEnter()
    {
        if (characterActor != null)
        {
            characterActor.CanDance = false;
        }

        FreelookCamHandler.TryGetInstance()?.SetLadderCamDamping(true);
        SetAnimatorSpeed(ladderAnimationSpeed);
    }

    private void OnLadderExit()
    {
        if (characterActor != null)
        {
            characterActor.CanDance = true;
        }

        FreelookCamHandler.TryGetInstance()?.SetLadderCamDamping(false);
        SetAnimatorSpeed(1f);
    }

    private void SetAnimatorSpeed(float speed)
    {
        if (GetAnimator() is { } animator)
        {
            animator.Speed = speed;
        }
    }

    /// <summary>The jump input: the player asks normal movement for a grounded or an air jump.</summary>
    public void OnJump()
    {
        if (isPlayer && stateController?.CurrentState is NormalMovement normal)
        {
            normal.RequestJump();
        }
    }

    private void OnJumpPerformed()
    {
        if (characterActor == null)
        {
            return;
        }

        characterActor.IsJumping = true;
        if (isPlayer)
        {
            isRunEffectEnable = false;
            _playerVFX?.ToggleRun(false);
            _playerVFX?.OnJump(characterActor.Position);
        }

        AudioManager.TryGetInstance()?.PlayOneShot(FMODEvents.Instance.PlayerJump, characterActor.Position);
    }

    // The kit cleared the jumping flag on touching ground: the landing news, for bots as for the player.
    private static void OnJumpEnded(CharacterActor actor) => EventBus<CharacterEvent>.Raise(new CharacterEvent { onJumpEnded = true });

    private void OnMovement(Vector2 movement)
    {
        if (isPlayer)
        {
            HandleGroundedState();
        }
    }

    /// <summary>Running dust: on above 1.5 m/s on the ground, off when standing still, in the air or another state.</summary>
    public void HandleGroundedState()
    {
        if (characterActor == null)
        {
            return;
        }

        float speed = characterActor.PlanarVelocity.Length();
        if (characterActor.IsGrounded && _isNormal)
        {
            if (speed > 1.5f && !isRunEffectEnable)
            {
                isRunEffectEnable = true;
                _playerVFX?.ToggleRun(true);
            }
            else if (speed == 0f && isRunEffectEnable)
            {
                isRunEffectEnable = false;
                _playerVFX?.ToggleRun(false);
            }
        }
        else if (isRunEffectEnable)
        {
            isRunEffectEnable = false;
            _playerVFX?.ToggleRun(false);
        }
    }

    private void OnGameEvent(GameEvent e)
    {
        if (e.isRestart)
        {
            StopAllRoutines();
            reviveRoutine = null;
            Reset();
        }
    }

    /// <summary>Back to a live, standing character for a replayed run; the mode places it.</summary>
    public void Reset()
    {
        if (characterActor == null)
        {
            return;
        }

        characterActor.IsDead = false;
        characterActor.IsJumping = false;
        characterActor.IsHiding = false;
        characterActor.CanDance = true;
        isRunEffectEnable = false;
        characterGraphicsRoot?.GameObject.SetActive(true);
        characterActor.NotGroundedTime = 0f;
        if (stateController?.CurrentState is LadderClimbing climbing)
        {
            climbing.ForceExit = true;
            SetAnimatorSpeed(1f);
            characterActor.NotGroundedTime = 0f;
        }

        if (!isPlayer)
        {
            return;
        }

        _playerVFX?.ToggleContainer(true);
        _playerVFX?.ToggleRun(false);
        _playerVFX?.Active(EffectType.Nitro, false);
        _playerVFX?.Active(EffectType.Jetpack, false);
        BuffManager.TryGetInstance()?.Reset();
        ToggleControl(true);
        GameCamManager.TryGetInstance()?.SetNormalCam();
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
    }

    /// <summary>The nitro booster: faster, higher jumps and longer air time while on; back to the tuning when off.</summary>
    public void Nitro(Booster booster, bool active)
    {
        ArgumentNullException.ThrowIfNull(booster);
        if (_normalMovement == null)
        {
            return;
        }

        _playerVFX?.Active(EffectType.Nitro, active);
        if (active)
        {
            _normalMovement.BaseSpeedLimit = baseSpeedLimit * booster.BoostSpeed;
            _normalMovement.JumpApexHeight = baseJumpHeight * booster.BoostJumpHeight;
            _normalMovement.JumpApexDuration = baseJumpDuration * booster.BoostJumpDuration;
            ladderAnimationSpeed = booster.BoostAnimationSpeed;
            _timeToDie *= booster.BoostDieTime;
            return;
        }

        if (stateController?.CurrentState is LadderClimbing)
        {
            SetAnimatorSpeed(1f);
        }

        _normalMovement.BaseSpeedLimit = baseSpeedLimit;
        _normalMovement.JumpApexHeight = baseJumpHeight;
        _normalMovement.JumpApexDuration = baseJumpDuration;
        ladderAnimationSpeed = 1f;
        UpdateTimeToDie();
    }

    /// <summary>The jump booster: <paramref name="amount"/> air jumps while on, none when off.</summary>
    public void BoostJump(bool active, int amount)
    {
        if (_normalMovement != null)
        {
            _normalMovement.AvailableNotGroundedJumps = active ? amount : 0;
        }
    }

    /// <summary>The jet-pack booster: its effect, and the flight state offered only while it is on.</summary>
    public void EquipJetPack(bool active)
    {
        JetPackEquipped = active;
        _playerVFX?.Active(EffectType.Jetpack, active);
        if (GetComponentInChildren<JetPack>(true) is { } jetPack)
        {
            jetPack.Enabled = active;
        }
    }

    /// <summary>The shield booster; when it ends, kill zones the character still stands in report it again.</summary>
    public void OnShield(bool active)
    {
        _playerVFX?.Active(EffectType.Shield, active);
        _isShield = active;
        if (active)
        {
            return;
        }

        if (boxCollider != null)
        {
            boxCollider.Enabled = false;
            boxCollider.Enabled = true;
        }

        // The kill zones the character still stands in count as entered again.
        if (characterActor != null)
        {
            foreach (var zone in characterActor.Triggers.ToArray())
            {
                if (zone.IsAlive && (zone.GameObject.CompareTag(KillTag) || zone.GameObject.CompareTag(BossTag)))
                {
                    OnTriggerEnter(zone);
                }
            }
        }
    }

    public void Dance(bool active) => _playerVFX?.Active(EffectType.Dance, active);

    private void OnGlass(PlatformGlass? glass)
    {
        if (glass == null || !glass.isGlass)
        {
            return;
        }

        _playerVFX?.OnGlass(glass.Transform.Position);
        glass.GameObject.SetActive(false);
    }

    private static void OnFadePlatform(PlatformFade platform) => platform.FadeOut();

    /// <summary>Puts on the profile's current skin.</summary>
    public void UpdateSkin() => UpdateSkin(null);

    /// <summary>Puts on <paramref name="current"/>, or the profile's current skin without one.</summary>
    public void UpdateSkin(Character? current)
    {
        current ??= DataManager.TryGetInstance()?.GetItemById<Character>(UserInfo.Instance.CurrentSkin);
        if (current == null || characterGraphicsRoot == null)
        {
            return;
        }

        var animator = PlayerModel.Dress(characterGraphicsRoot, PlayerSkin.For(current));
        stateController?.UpdateSkin(animator);
        if (isPlayer)
        {
            _playerVFX?.OnCostumeChange();
        }
    }
}
