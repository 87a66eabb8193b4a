using System.Numerics;
using Game.Core.Helpers;
using Game.Gameplay.Stage;
using Platform.Character;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;

namespace Game.Gameplay.Bots;

/// <summary>
/// Steers a race bot along its checkpoint's waypoints, one after another: it walks to each (crossing a waypoint at a
/// point of its band picked per bot), presses jump once 3 m before a jump waypoint, and on a random waypoint picks one
/// route and walks its start, then its end. After the last waypoint it stands and waits. Whether a route's start was
/// reached is kept on the route itself, shared by every bot that takes it.
/// </summary>
public class AIBot : AIBehaviour
{
    /// <summary>How close a bot comes to a point to count it as reached, in metres.</summary>
    public const float ReachDistance = 0.75f;

    /// <summary>How far before a jump waypoint the bot jumps, in metres.</summary>
    public const float JumpDistance = 3f;

    public List<AIWaypoint> _waypoints = [];
    public int _index;
    public bool _runAction;
    public bool _isJump;
    public AIWaypoint? _curPoint;
    public Transform? _target;
    public AIWaypoint.GroupPoints? _groupPoints;
    public Vector3 _offset;

    private bool lastWaypoint;

    /// <summary>Set once the bot took its last waypoint; it stays set for the bot's life.</summary>
    public bool LastWaypoint => lastWaypoint;

    /// <summary>True while the bot heads for a waypoint; false once it waits after its last, or is dead.</summary>
    public bool IsRunning => _runAction;

    /// <summary>Where the bot is heading now: its target point with its crossing offset.</summary>
    public Vector3? Destination => _target != null ? _target.Position + _offset : null;

    /// <summary>Takes a copy of <paramref name="waypoints"/> and starts on the first.</summary>
    public void SetData(List<AIWaypoint>? waypoints)
    {
        _index = 0;
        _waypoints = waypoints != null ? [.. waypoints] : [];
        ResetActions();
        EnterBehaviour(0f);
    }

    /// <summary>Back to the first waypoint (after a revive).</summary>
    public void Reset()
    {
        _index = 0;
        _isJump = false;
        ResetActions();
        EnterBehaviour(0f);
    }

    public void OnDie()
    {
        _runAction = false;
        ResetActions();
        Log.Info("Bot OnDie ===> ");
    }

    public void ResetAction() => ResetActions();

    protected override void EnterBehaviour(float dt)
    {
        if (_waypoints.Count == 0)
        {
            return;
        }

        _curPoint = _waypoints[_index];
        if (_index == _waypoints.Count - 1)
        {
            lastWaypoint = true;
        }

        if (_curPoint == null || !_curPoint.IsAlive)
        {
            _curPoint = null;
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lỗi AIwaypoint {0}", _index));
            return;
        }

        _runAction = true;
        _offset = Vector3.Zero;
        switch (_curPoint.aiAction)
        {
            case AIAction.Random when _curPoint.points.Count > 0:
                _groupPoints = _curPoint.points[GlobalFunction.RandomInt(0, _curPoint.points.Count)];
                _groupPoints.isEnd = false;
                _target = _groupPoints.start ?? _curPoint.Transform;
                return;
            case AIAction.Jump:
                _isJump = false;
                break;
            default:
                break;
        }

        _groupPoints = null;
        _target = _curPoint.Transform;

        // The crossing point lies on a band along world x, as wide as the waypoint's size.
        float half = _curPoint.size * 0.5f;
        _offset = Vector3.UnitX * GameRandom.Shared.Range(-half, half);
    }

    protected override void UpdateBehaviour(float dt)
    {
        if (!_runAction || _curPoint == null || _target == null || Actor == null || CharacterActions == null)
        {
            return;
        }

        var to = _target.Position + _offset - Actor.Position;
        float distance = to.Length();
        if (distance > ReachDistance)
        {
            if (_curPoint.aiAction == AIAction.Jump && distance < JumpDistance && !_isJump)
            {
                _isJump = true;
                CharacterActions.Jump.Value = true;
            }

            SetMovementAction(to);
            return;
        }

        if (_curPoint.aiAction == AIAction.Random && _groupPoints is { isEnd: false } group)
        {
            _target = group.end ?? _target;
            group.isEnd = true;
            return;
        }

        ExitBehaviour(dt);
    }

    protected override void ExitBehaviour(float dt)
    {
        base.ExitBehaviour(dt);
        _runAction = false;
        ResetActions();
        if (_index < _waypoints.Count - 1)
        {
            _index++;
            EnterBehaviour(dt);
        }
    }
}
