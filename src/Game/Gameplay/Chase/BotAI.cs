using System.Numerics;
using Game.Core.Helpers;
using Game.Data;
using Game.Gameplay.Player;
using Platform.Animation;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Chase;

/// <summary>
/// A walker of the chase crowd: it roams a few spawn points near the player, dies when a boss or a kill zone
/// touches it (it drops and is removed ten real seconds later), and is removed at once once it is left far behind.
/// A walker the spawner pools goes back to its pool when removed and starts each new life afresh (<see cref="Begin"/>).
/// </summary>
public sealed class BotAI : Component
{
    public BotState curState = BotState.Idle;

    /// <summary>Metres from the player at which the walker is removed.</summary>
    public float distanceToDelete = 30f;

    /// <summary>Metres around the player within which its patrol points are picked.</summary>
    public float searchRadius = 20f;

    public Transform? graphics;
    public NameTag? botName;
    public BoxCollider? boxCollider;
    public Rigidbody? rigidbody;

    /// <summary>Real seconds a dead walker lies before it is removed.</summary>
    public const float RemoveAfterDeathSeconds = 10f;

    public const float ArriveDistance = 2f;

    private static readonly int SpeedId = Animator.StringToHash(ProceduralCharacter.Speed);
    private static readonly int GroundedId = Animator.StringToHash(ProceduralCharacter.Grounded);
    private Animator? _currentAnimator;
    private NavAgent? _agent;
    private Transform? _player;
    private readonly int _maxPatrolPoints = 6;
    private readonly List<Vector3> _patrolPoints = [];
    private int _currentPatrolIndex;
    private bool _isDie;
    private double _removeAt = double.PositiveInfinity;
    private Quaternion _startRotation = Quaternion.Identity;
    private Action<BotAI>? _remove;

    /// <summary>Raised once when the walker dies.</summary>
    public event Action<BotAI>? Died;

    public IReadOnlyList<Vector3> PatrolPoints => _patrolPoints;

    public NavAgent? Agent => _agent;

    public bool IsDie => _isDie;

    /// <summary>The animator of the model the walker wears, once dressed.</summary>
    public Animator? CurrentAnimator => _currentAnimator;

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>();
        _startRotation = Transform.LocalRotation;

        // The spawner starts the walkers it builds itself, with the speed and name it drew for them.
        if (!_startedBySpawner)
        {
            Begin(DrawSpeed(), Bots.BotNames.Pick());
        }
    }

    [ThreadStatic]
    private static bool _startedBySpawner;

    /// <summary>While true, walkers built on this thread leave their first <see cref="Begin"/> to the spawner.</summary>
    internal static bool StartedBySpawner
    {
        get => _startedBySpawner;
        set => _startedBySpawner = value;
    }

    /// <summary>A walking speed in the tuned range, or none without the game's data.</summary>
    public static int? DrawSpeed() =>
        DataManager.TryGetInstance()?.Config is { } config ? GlobalFunction.RandomInt(config.minSpeed, config.maxSpeed) : null;

    /// <summary>
    /// Hands removal to <paramref name="remove"/> (the spawner's pool) instead of destroying the walker.
    /// </summary>
    public void RemoveThrough(Action<BotAI> remove) => _remove = remove;

    /// <summary>
    /// Starts a life with <paramref name="speed"/> (none keeps the agent's) and <paramref name="name"/>: alive and
    /// idle, the body held still with its fall collider off, the pose and animator at rest, no removal pending and
    /// no one listening for its death yet.
    /// </summary>
    public void Begin(int? speed, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_agent != null && speed is { } s)
        {
            _agent.Speed = s;
        }

        curState = BotState.Idle;
        _isDie = false;
        _removeAt = double.PositiveInfinity;
        _currentPatrolIndex = 0;
        _patrolPoints.Clear();
        _player = null;
        Died = null;
        Transform.LocalRotation = _startRotation;
        _currentAnimator?.ResetToDefaults();
        if (_agent != null)
        {
            _agent.Enabled = true;
        }

        if (botName != null)
        {
            botName.Text = name;
        }

        if (rigidbody != null)
        {
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;
            rigidbody.Velocity = Vector3.Zero;
        }

        if (boxCollider != null)
        {
            boxCollider.Enabled = false;
        }
    }

    /// <summary>Takes the walker out of the chase: back to its pool when it has one, else destroyed.</summary>
    public void Remove()
    {
        if (_remove != null)
        {
            if (GameObject.ActiveSelf)
            {
                _remove(this);
            }

            return;
        }

        GameObject.Destroy(GameObject);
    }

    /// <summary>Dresses the walker in <paramref name="row"/>'s skin; a row without a model leaves it in its template's look.</summary>
    public void Dress(Character? row)
    {
        if (row == null || row.Path.IsEmpty || graphics == null)
        {
            return;
        }

        _currentAnimator = PlayerModel.Dress(graphics, PlayerSkin.For(row));
    }

    /// <summary>Gives a new walker its player and the points it may patrol between.</summary>
    public void SetData(Transform player, List<Transform> points)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(points);
        _player = player;
        _patrolPoints.Clear();
        float r2 = searchRadius * searchRadius;
        foreach (var point in points)
        {
            if (point != null && Vector3.DistanceSquared(point.Position, player.Position) < r2)
            {
                _patrolPoints.Add(point.Position);
            }
        }

        if (_agent is { IsOnNavMesh: true })
        {
            // A stop from a last life in the pool must not hold the new one.
            _agent.IsStopped = false;
        }

        _patrolPoints.Shuffle();
        if (_patrolPoints.Count > _maxPatrolPoints)
        {
            _patrolPoints.RemoveRange(_maxPatrolPoints, _patrolPoints.Count - _maxPatrolPoints);
        }

        curState = BotState.Patrol;
    }

    protected override void Update()
    {
        if (_currentAnimator != null && _agent != null)
        {
            _currentAnimator.SetFloat(SpeedId, _agent.Velocity.Length());
            _currentAnimator.SetBool(GroundedId, true);
        }

        switch (curState)
        {
            case BotState.Dead:
                Dead();
                break;
            case BotState.Patrol:
                Patrol();
                break;
            case BotState.Chase:
                Chase();
                break;
        }

        if (_isDie && World.Time.UnscaledTime >= _removeAt)
        {
            if (rigidbody != null)
            {
                rigidbody.IsKinematic = true;
                rigidbody.UseGravity = false;
            }

            if (boxCollider != null)
            {
                boxCollider.Enabled = false;
            }

            Remove();
            return;
        }

        if (_player.Alive() && !(Vector3.DistanceSquared(Transform.Position, _player!.Position) < distanceToDelete * distanceToDelete))
        {
            Remove();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CompareTag(PlayerController.BossTag) || other.CompareTag(PlayerController.KillTag))
        {
            curState = BotState.Dead;
        }
    }

    /// <summary>
    /// Off the surface, the agent is warped to a surface point found within 2 m, and patrolling
    /// resumes on a later Update.
    /// </summary>
    private void Patrol()
    {
        if (_patrolPoints.Count == 0 || _agent == null)
        {
            return;
        }

        if (_agent.IsOnNavMesh)
        {
            // A path still being computed must not count as an arrival, or points would be
            // skipped.
            if (!_agent.PathPending && _agent.RemainingDistance < ArriveDistance)
            {
                // Advances before use, so with several points the first destination is index 1,
                // and index 0 comes up after the wrap: with 6 points, (5 + 1) % 6 = 0.
                _currentPatrolIndex = (_currentPatrolIndex + 1) % _patrolPoints.Count;
                _agent.SetDestination(_patrolPoints[_currentPatrolIndex]);
            }
        }
        else if (_agent.IsActiveAndEnabled && NavigationService.Of(World).SamplePosition(Transform.Position, out var hit, 2f))
        {
            _agent.Warp(hit.Position);
        }
    }

    /// <summary>
    /// Re-targets the player on each call, and returns to Patrol within 2 m (4 squared) or when the
    /// player hides. The last destination stays set, so the agent still heads there until Patrol
    /// sees it arrive.
    /// </summary>
    private void Chase()
    {
        if (!_player.Alive() || _agent == null || !_agent.IsOnNavMesh)
        {
            return;
        }

        _agent.SetDestination(_player!.Position);
        bool hiding = _player.GameObject.GetComponent<PlayerController>()?.characterActor?.IsHiding == true;
        if (Vector3.DistanceSquared(Transform.Position, _player.Position) < 4f || hiding)
        {
            curState = BotState.Patrol;
        }
    }

    private void Dead()
    {
        if (_isDie)
        {
            return;
        }

        _isDie = true;
        if (_agent != null)
        {
            if (_agent.IsOnNavMesh)
            {
                _agent.IsStopped = true;
            }

            _agent.Enabled = false;
        }

        if (rigidbody != null)
        {
            rigidbody.IsKinematic = false;
            rigidbody.UseGravity = true;
        }

        if (boxCollider != null)
        {
            boxCollider.Enabled = true;
        }

        _currentAnimator?.SetBool(ProceduralCharacter.Dead, true);
        Died?.Invoke(this);
        _removeAt = World.Time.UnscaledTime + RemoveAfterDeathSeconds;
    }
}
