using System.Numerics;
using Game.Core.Helpers;
using Game.Data;
using Game.Data.Config;
using Game.Gameplay.Player;
using Game.Gameplay.Pools;
using Game.Gameplay.Run;
using Platform.Animation;
using Platform.Effects;
using Platform.Logging;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;

namespace Game.Gameplay.Bosses;

/// <summary>
/// A boss: it walks the stage's navigation surface, idles or patrols until it sees the player near, chases them
/// (faster once close), attacks in melee or with pooled shots, takes the player's shots, fades out when it dies and
/// plays its kill scene once it has caught the player. It takes no decisions until <see cref="Init"/> has given it
/// its data row and patrol route. Every distance test compares squared distances with squared radii kept current.
/// </summary>
public sealed partial class BossController : Component, IProjectileTarget
{
    // Attack kind of the boss (not the data row's kind).
    public BossType type = BossType.None;

    /// <summary>Renderer whose materials take the death fade; the fade reaches every renderer of the boss.</summary>
    public MeshRenderer? mesh;

    /// <summary>Height of the aim point above the boss's feet.</summary>
    public float offset = 2f;

    public float detectionRange = 15f;
    public float attackRange = 8f;

    /// <summary>Seconds of game time between two attacks.</summary>
    public float attackCooldown = 1.5f;

    public int maxHealth = 100;
    public Transform? patrolParent;
    public List<Transform> patrolPoints = [];
    public Animator? animator;
    public PlayerController? player;

    /// <summary>The kill scene; its object stays hidden until it plays.</summary>
    public TimelineDirector? director;

    /// <summary>What the kill camera looks at; the boss itself when empty.</summary>
    public Transform? headTransform;

    /// <summary>The melee weapon's collider: on only during a swing.</summary>
    public Collider? weapon;

    public RobotProjectileSettings? bullet;
    public Transform[] firePoints = [];

    /// <summary>Seconds between two shots of a volley.</summary>
    public float delayBullet = 0.1f;

    public NPCState currentState = NPCState.Idle;
    public Boss? bossConfig;

    /// <summary>The fade from shown (1) to gone (0) when the boss dies.</summary>
    public const float DeathFadeSeconds = 1.5f;

    /// <summary>Seconds the melee weapon stays live after a swing starts.</summary>
    public const float WeaponLiveSeconds = 1f;

    /// <summary>Patrol and chase re-aim once this close to the end of the path.</summary>
    public const float ArriveDistance = 2f;

    /// <summary>The chase holds out to this factor of the squared detection radius.</summary>
    public const float HoldFactor = 1.5f;

    /// <summary>Height above the boss's feet the sight line starts from.</summary>
    public const float SightHeight = 0.3f;

    private static readonly int MoveId = Animator.StringToHash("Move");
    private static readonly int IdleId = Animator.StringToHash("Idle");
    private static readonly int AttackId = Animator.StringToHash("Attack");
    private static readonly int DieId = Animator.StringToHash("Die");
    private static readonly int DitherId = Material.PropertyToId(Material.DitherProperty);
    private static readonly int SightMask = Layers.AllExcept("Bush", "Boss", "Kill", "Ground", "Player", "CamCollider");

    private NavAgent? _agent;
    private int _currentHealth;
    private int _currentPatrolIndex;
    private float _lastAttackTime;
    private NPCState _previousState = NPCState.Idle;
    private bool _isInit;
    private Routine? _killSceneEnd;
    private Routine? _phaseStep;
    private float _detectionRangeSqr;
    private float _fastChaseRangeSqr;
    private float _attackRangeSqr;
    private float _originSpeed;
    private float _originDetectRange;
    private float _fastChaseSpeed;
    private float _phaseRatio = 1f;
    private GeneralConfig _config = new();
    private readonly KeyValuePair<string, float>[] _attackParams = new KeyValuePair<string, float>[1];

    /// <summary>Attack kind of a boss.</summary>
    public enum BossType
    {
        None = 0,
        Melee = 1,
        Range = 2,
    }

    /// <summary>What the boss is doing. Dead and KillPlayer take no decisions; only a reset leaves them.</summary>
    public enum NPCState
    {
        Idle = 0,
        Patrol = 1,
        Chase = 2,
        Attack = 3,
        Dead = 4,
        KillPlayer = 5,
        FastChase = 6,
    }

    /// <summary>Raised once when the boss dies.</summary>
    public event Action? OnDieEvent;

    /// <summary>The aim point of the player's homing shots.</summary>
    public Vector3 TargetPos => Transform.Position + (Vector3.UnitY * offset);

    /// <summary>True while the boss has no target: no player, or the player is dead or hiding.</summary>
    public bool SkipState => !player.Alive() || player!.characterActor is not { } actor || actor.IsDead || actor.IsHiding;

    /// <summary>The tuning the boss reads at its first frame; the data service's when left empty.</summary>
    public GeneralConfig? Tuning { get; set; }

    public bool IsInit => _isInit;

    public int CurrentHealth => _currentHealth;

    public float HealthPercent => maxHealth > 0 ? _currentHealth * 100f / maxHealth : 0f;

    public NavAgent? Agent => _agent;

    public float DetectionRangeSqr => _detectionRangeSqr;

    public float FastChaseRangeSqr => _fastChaseRangeSqr;

    public float AttackRangeSqr => _attackRangeSqr;

    public float OriginSpeed => _originSpeed;

    public float FastChaseSpeed => _fastChaseSpeed;

    /// <summary>Whether the kill scene is playing, waiting for its end.</summary>
    public bool IsKillScenePlaying => _killSceneEnd is { IsRunning: true };

    /// <summary>Gives the boss its data row and patrol route and lets it take decisions.</summary>
    public void Init(List<Transform> patrols, Boss boss)
    {
        bossConfig = boss;
        patrolPoints = patrols;
        currentState = NPCState.Idle;
        _isInit = true;
    }

    public static bool IsInRange(Vector3 a, Vector3 b, float rangeSqr) => Vector3.DistanceSquared(a, b) < rangeSqr;

    /// <summary>Authoring: the patrol route becomes every transform under <see cref="patrolParent"/>.</summary>
    public void UpdatePatrols()
    {
        if (patrolParent == null)
        {
            return;
        }

        patrolPoints = GlobalFunction.Descendants(patrolParent);
    }

    protected override void Awake()
    {
        director?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        currentState = NPCState.Idle;
        _config = Tuning ?? DataManager.TryGetInstance()?.Config ?? _config;
        if (maxHealth <= 0)
        {
            Log.Error("Boss '" + Name + "' has a maxHealth of " + maxHealth + "; it needs at least 1, so 100 is used.");
            maxHealth = 100;
        }

        _currentHealth = maxHealth;
        if (player == null)
        {
            player = World.FindObjectsWithTag(PlayerController.PlayerTag).Select(o => o.GetComponent<PlayerController>()).FirstOrDefault(p => p != null);
        }

        if (type == BossType.Melee && weapon != null)
        {
            weapon.Enabled = false;
        }

        _originSpeed = _agent?.Speed ?? 0f;
        _originDetectRange = detectionRange;
        _detectionRangeSqr = detectionRange * detectionRange;
        _fastChaseSpeed = _originSpeed * _config.bossChaseSpeedRatio;
        _attackRangeSqr = attackRange * attackRange;
        _phaseRatio = 1f;
        _fastChaseRangeSqr = Square(detectionRange * _config.bossChaseRadiusRatio);
        UpdatePhase(0);
        AnnounceTarget();
    }

    protected override void Update()
    {
        StepTimedAttacks();
        if (!_isInit)
        {
            return;
        }

        switch (currentState)
        {
            case NPCState.Idle:
                HandleIdle();
                break;
            case NPCState.Patrol:
                HandlePatrol();
                break;
            case NPCState.Chase:
                HandleChase();
                break;
            case NPCState.FastChase:
                HandleFastChase();
                break;
            case NPCState.Attack:
                HandleAttack();
                break;
        }

        if (currentState != _previousState)
        {
            _previousState = currentState;
            OnChangeState();
        }
    }

    protected override void OnDisable() => CancelTimedAttacks();

    // The target pointers learn of the boss once it is fully set up, so it hunts with or without them.
    private void AnnounceTarget()
    {
        try
        {
            HudLinks.Indicators?.AddTarget(Transform);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Boss '" + Name + "' could not be shown to the target indicators");
        }
    }

    private static float Square(float value) => value * value;
}
