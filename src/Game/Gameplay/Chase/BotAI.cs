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

    /// <summary>Raised once when the walker dies.</summary>
    public event Action<BotAI>? Died;

    public IReadOnlyList<Vector3> PatrolPoints => _patrolPoints;

    public NavAgent? Agent => _agent;

    public bool IsDie => _isDie;

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>();
        var config = DataManager.TryGetInstance()?.Config;
        if (_agent != null && config != null)
        {
            _agent.Speed = GlobalFunction.RandomInt(config.minSpeed, config.maxSpeed);
        }

        curState = BotState.Idle;
        _isDie = false;
        if (botName != null)
        {
            botName.Text = Bots.BotNames.Pick();
        }

        if (rigidbody != null)
        {
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;
        }

        if (boxCollider != null)
        {
            boxCollider.Enabled = false;
        }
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

        DressInRandomSkin();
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

        if (_player.Alive() && !(Vector3.DistanceSquared(Transform.Position, _player!.Position) < distanceToDelete * distanceToDelete))
        {
            GameObject.Destroy(GameObject);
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

    // A walker wears a random character row; a row without a model leaves it in its template's look.
    private void DressInRandomSkin()
    {
        var row = DataManager.TryGetInstance()?.RandomSkin();
        if (row == null || row.Path.IsEmpty || graphics == null)
        {
            return;
        }

        _currentAnimator = PlayerModel.Dress(graphics, PlayerSkin.For(row));
    }

    private void Patrol()
    {
        if (_patrolPoints.Count == 0 || _agent == null)
        {
            return;
        }

        if (_agent.IsOnNavMesh)
        {
            if (!_agent.PathPending && _agent.RemainingDistance < ArriveDistance)
            {
                _currentPatrolIndex = (_currentPatrolIndex + 1) % _patrolPoints.Count;
                _agent.SetDestination(_patrolPoints[_currentPatrolIndex]);
            }
        }
        else if (_agent.IsActiveAndEnabled && NavigationService.Of(World).SamplePosition(Transform.Position, out var hit, 2f))
        {
            _agent.Warp(hit.Position);
        }
    }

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
        this.DelayRealTimeCall(RemoveAfterDeathSeconds, () =>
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

            GameObject.Destroy(GameObject);
        });
    }
}
