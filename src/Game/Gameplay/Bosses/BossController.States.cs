/*
 * Decides what the boss does each frame. Update calls the one handler that matches currentState;
 * the handler steers the agent and may write a new state, whose own handler first runs on the next
 * frame. When the state has changed, Update then calls OnChangeState once for the animator.
 * Handlers ask SkipState before they touch the player, since the distance helpers dereference it
 * unchecked. The squared radii they compare with are set by Start, Reset and UpdatePhase.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Bosses;

// The per-frame state handlers, the sight test and the animator parameters.
public sealed partial class BossController
{
    /// <summary>
    /// Whether nothing but the target stands on the line from <paramref name="from"/> to <paramref name="target"/>, both
    /// raised by the sight height; bushes, bosses, kill zones, the ground and the player never block it. The target's
    /// end is raised too: a line to the feet ends on the floor the player stands on, which would hide every player.
    /// </summary>
    public bool IsInLineOfSight(Vector3 from, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var physics = PhysicsWorld.Of(World);
        if (physics == null)
        {
            // Without a physics world nothing can block the line, so sight counts as clear.
            return true;
        }

        var start = from + (Vector3.UnitY * SightHeight);
        var end = target.Position + (Vector3.UnitY * SightHeight);
        if (!physics.Linecast(start, end, out var hit, SightMask, QueryTriggerInteraction.Ignore))
        {
            return true;
        }

        // Something outside the ignored layers was hit; sight holds only if that is the target's
        // own transform.
        return ReferenceEquals(hit.Transform, target);
    }

    private float DistanceToPlayerSqr() => Vector3.DistanceSquared(Transform.Position, player!.Transform.Position);

    private void HandleIdle()
    {
        SetSpeed(_originSpeed);
        // SkipState comes first: it rules out a missing player before the distance is measured.
        if (!SkipState && DistanceToPlayerSqr() < _detectionRangeSqr)
        {
            currentState = NPCState.Chase;
        }
        else if (patrolPoints.Count > 0)
        {
            currentState = NPCState.Patrol;
        }
    }

    private void HandlePatrol()
    {
        if (patrolPoints.Count == 0)
        {
            return;
        }

        SetSpeed(_originSpeed);
        if (_agent != null && _agent.IsOnNavMesh && !_agent.PathPending && _agent.RemainingDistance < ArriveDistance)
        {
            // The index moves before it is used, so three points starting from 0 are walked 1, 2,
            // 0. A null point is passed over: the index has already advanced and the next frame
            // tries the following one.
            _currentPatrolIndex = (_currentPatrolIndex + 1) % patrolPoints.Count;
            var point = patrolPoints[_currentPatrolIndex];
            if (point != null)
            {
                _agent.SetDestination(point.Position);
            }
        }

        if (!SkipState && DistanceToPlayerSqr() < _detectionRangeSqr)
        {
            currentState = NPCState.Chase;
        }
    }

    private void HandleChase()
    {
        if (SkipState)
        {
            currentState = NPCState.Idle;
            return;
        }

        SetSpeed(_originSpeed);
        SetDestinationToPlayer();
        float d2 = DistanceToPlayerSqr();
        // Tested before the attack radius, so a player inside both radii sends the boss to
        // FastChase first.
        if (d2 < _fastChaseRangeSqr)
        {
            currentState = NPCState.FastChase;
        }
        else if (d2 < _attackRangeSqr && IsInLineOfSight(Transform.Position, player!.Transform))
        {
            currentState = NPCState.Attack;
        }
        else if (!(d2 < HoldFactor * _detectionRangeSqr))
        {
            // The chase lets go farther out than it begins, so a player at the edge does not flip
            // the state. A radius of 15 starts it below 225 squared and ends it at 337.5, about
            // 18.4 units.
            currentState = NPCState.Idle;
        }
    }

    private void HandleFastChase()
    {
        if (SkipState)
        {
            currentState = NPCState.Idle;
            return;
        }

        SetSpeed(_fastChaseSpeed);
        SetDestinationToPlayer();
        float d2 = DistanceToPlayerSqr();
        if (!(d2 < _fastChaseRangeSqr))
        {
            currentState = NPCState.Chase;
        }
        else if (d2 < _attackRangeSqr)
        {
            // Sight is not tested here; HandleAttack tests it before it strikes.
            currentState = NPCState.Attack;
        }
        else if (!(d2 < HoldFactor * _detectionRangeSqr))
        {
            currentState = NPCState.Idle;
        }
    }

    private void HandleAttack()
    {
        if (SkipState)
        {
            currentState = NPCState.Idle;
            return;
        }

        var target = player!.Transform;
        LookAtFlat(target.Position);
        if (!IsInLineOfSight(Transform.Position, target))
        {
            // Chase sets only speed and destination, so the stop must be lifted before leaving.
            SetStopped(false);
            currentState = NPCState.Chase;
            return;
        }

        SetSpeed(_originSpeed);
        SetStopped(true);
        float now = (float)World.Time.FrameTime;
        // The last attack time outlives the state, so leaving and coming back does not shorten the
        // wait: after a strike at 10 with a cooldown of 1.5, the next comes at 11.5 or later.
        if (now - _lastAttackTime >= attackCooldown)
        {
            _lastAttackTime = now;
            Attack();
        }

        if (!(DistanceToPlayerSqr() < _attackRangeSqr))
        {
            SetStopped(false);
            currentState = NPCState.Chase;
        }
    }

    /// <summary>
    /// Attack has no case because the attack methods set its parameter themselves.
    /// </summary>
    private void OnChangeState()
    {
        if (animator == null)
        {
            return;
        }

        switch (currentState)
        {
            case NPCState.Idle:
                animator.SetBool(IdleId, true);
                break;
            case NPCState.Patrol:
            case NPCState.Chase:
            case NPCState.FastChase:
                animator.SetBool(MoveId, true);
                break;
            case NPCState.Dead:
                animator.SetBool(DieId, true);
                break;
        }
    }

    private void LookAtFlat(Vector3 target)
    {
        var to = target - Transform.Position;
        // Height is dropped so the boss turns without tilting; the length check below keeps a zero
        // vector out of Normalize, which would give NaN.
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Platform.Mathx.MathEx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
    }

    private void SetDestinationToPlayer()
    {
        if (_agent != null && _agent.IsOnNavMesh)
        {
            _agent.SetDestination(player!.Transform.Position);
        }
    }

    private void SetSpeed(float speed)
    {
        if (_agent != null)
        {
            _agent.Speed = speed;
        }
    }

    private void SetStopped(bool stopped)
    {
        if (_agent != null && _agent.IsOnNavMesh)
        {
            _agent.IsStopped = stopped;
        }
    }
}
