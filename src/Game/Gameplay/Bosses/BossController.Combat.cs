using Game.Core.Audio;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Gameplay.Cameras;
using Game.Gameplay.Pools;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;

namespace Game.Gameplay.Bosses;

// Attacks, damage, death, the kill scene, the phase chain and the reset between runs.
public sealed partial class BossController
{
    // The weapon's switch-off and the volley's next shot, in game time (below 0: none pending). They run on the
    // boss's own frames, so hiding the boss cancels them, and an attack makes no garbage.
    private float _weaponOffAt = -1f;
    private int _volleyIndex = -1;
    private float _nextShotAt;
    private Tween? _fade;
    private MeshRenderer[] _renderers = [];

    /// <summary>The death fade's value: 1 fully shown, 0 gone.</summary>
    public float Dither { get; private set; } = 1f;

    /// <summary>Deals <paramref name="damage"/>; the HUD hears the health left in percent. Ignored once dead.</summary>
    public void TakeDamage(int damage)
    {
        if (currentState == NPCState.Dead)
        {
            return;
        }

        _currentHealth = Math.Max(0, _currentHealth - damage);
        EventBus<BossEvent>.Raise(new BossEvent { hp = HealthPercent, hideUI = false });
        if (_currentHealth <= 0)
        {
            OnDie();
        }
    }

    /// <summary>
    /// Plays the kill scene, framing the boss over the caught player, then calls <paramref name="callback"/> once the
    /// scene's duration of game time has passed; at once when the boss has no kill scene.
    /// </summary>
    public void AnimDiePlayer(Action? callback)
    {
        if (director == null)
        {
            callback?.Invoke();
            return;
        }

        if (GameCamManager.TryGetInstance() is { } cams)
        {
            var at = player.Alive() && player!.characterActor != null ? player.characterActor.Position : Transform.Position;
            cams.SetDeathCamTarget(at, headTransform ?? Transform);
        }

        StopRoutine(_killSceneEnd);
        director.GameObject.SetActive(true);
        director.Play();
        _killSceneEnd = this.DelayCall((float)director.Duration, () =>
        {
            _killSceneEnd = null;
            director.GameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Puts the boss back in its spawn slot, idle. With <paramref name="onlyResetPos"/> false it is also made whole
    /// for a new run: speed, radii and phase chain as designed, full health, fully shown, weapon off, no kill scene
    /// pending. Off the navigation surface it does nothing.
    /// </summary>
    public void Reset(bool onlyResetPos)
    {
        if (_agent == null || !_agent.IsOnNavMesh)
        {
            return;
        }

        _agent.IsStopped = true;
        _agent.Warp(Transform.Parent?.Position ?? Transform.Position);
        currentState = NPCState.Idle;
        if (onlyResetPos)
        {
            return;
        }

        _agent.Speed = _originSpeed;
        detectionRange = _originDetectRange;
        _detectionRangeSqr = detectionRange * detectionRange;
        _phaseRatio = 1f;
        _fastChaseRangeSqr = Square(_originDetectRange * _config.bossChaseRadiusRatio);
        StopRoutine(_killSceneEnd);
        _killSceneEnd = null;
        director?.GameObject.SetActive(false);

        // A boss that died last run comes back whole: its fade is dropped before it can hide the boss again.
        _fade?.Kill();
        _fade = null;
        _currentHealth = maxHealth;
        SetDither(1f);
        CancelTimedAttacks();
        if (weapon != null)
        {
            weapon.Enabled = false;
        }

        UpdatePhase(0);
        this.WaitNextFrame(() =>
        {
            if (_agent.IsOnNavMesh)
            {
                _agent.IsStopped = false;
            }
        });
    }

    /// <summary>Applies phase <paramref name="index"/> of the tuning after its delay, then schedules the next one.</summary>
    public void UpdatePhase(int index)
    {
        if (index == 0)
        {
            StopRoutine(_phaseStep);
            _phaseStep = null;
        }

        var phases = _config.bossPhases;
        if (index < 0 || index >= phases.Count)
        {
            return;
        }

        var phase = phases[index];
        _phaseStep = this.DelayCall(phase.timeTrigger, () =>
        {
            _phaseRatio = phase.radiusRatio;
            detectionRange = _originDetectRange * phase.radiusRatio;
            _detectionRangeSqr = detectionRange * detectionRange;
            _fastChaseRangeSqr = Square(_originDetectRange * _config.bossChaseRadiusRatio * phase.radiusRatio);
            UpdatePhase(index + 1);
        });
    }

    /// <summary>The ratio of the last phase applied; 1 before any.</summary>
    public float PhaseRatio => _phaseRatio;

    private void Attack()
    {
        switch (type)
        {
            case BossType.Range:
                RangedAttack();
                break;
            case BossType.Melee:
                MeleeAttack();
                break;
        }

        if (AudioManager.TryGetInstance() is { } audio && bossConfig != null)
        {
            _attackParams[0] = new KeyValuePair<string, float>("BossType", (float)bossConfig.Type);
            audio.PlayOneShotWithParams(FMODEvents.Instance.BossAttack, Transform.Position, _attackParams);
        }

        Attacked?.Invoke();
    }

    /// <summary>Raised on every attack, for the look's swing or recoil.</summary>
    public event Action? Attacked;

    private void MeleeAttack()
    {
        animator?.SetBool(AttackId, true);
        if (type != BossType.Melee || weapon == null)
        {
            return;
        }

        weapon.Enabled = true;
        _weaponOffAt = (float)World.Time.FrameTime + WeaponLiveSeconds;
    }

    private void DisableWeapon()
    {
        if (type == BossType.Melee && weapon != null)
        {
            weapon.Enabled = false;
        }
    }

    // A volley: one shot from each fire point in turn, delayBullet apart; nothing without a shot kind or fire points.
    private void RangedAttack()
    {
        if (bullet == null || firePoints.Length == 0)
        {
            return;
        }

        animator?.SetBool(AttackId, true);
        _volleyIndex = 0;
        _nextShotAt = (float)World.Time.FrameTime;
        StepTimedAttacks();
    }

    /// <summary>Runs the weapon's switch-off and the volley's shots that are due.</summary>
    private void StepTimedAttacks()
    {
        float now = (float)World.Time.FrameTime;
        if (_weaponOffAt >= 0f && now >= _weaponOffAt)
        {
            _weaponOffAt = -1f;
            DisableWeapon();
        }

        while (_volleyIndex >= 0 && now >= _nextShotAt)
        {
            if (_volleyIndex >= firePoints.Length || bullet == null)
            {
                _volleyIndex = -1;
                break;
            }

            Fire(firePoints[_volleyIndex]);
            _volleyIndex++;
            _nextShotAt += delayBullet;
        }
    }

    private void CancelTimedAttacks()
    {
        _weaponOffAt = -1f;
        _volleyIndex = -1;
    }

    private void Fire(Transform? firePoint)
    {
        if (firePoint == null || !FlyweightFactory.HasInstance)
        {
            return;
        }

        var shot = FlyweightFactory.Spawn(bullet!);
        shot.Transform.Position = firePoint.Position;
        shot.Transform.Rotation = firePoint.Rotation;
        if (shot is RobotProjectile robot)
        {
            robot.SetSpawn(firePoint.Position);
        }

        shot.Transform.LocalEulerAngles = default;
        AudioManager.TryGetInstance()?.PlayOneShot(FMODEvents.Instance.BazokaShoot, firePoint.Position);
    }

    private void OnDie()
    {
        currentState = NPCState.Dead;
        if (_agent != null && _agent.IsOnNavMesh)
        {
            _agent.IsStopped = true;
        }

        try
        {
            OnDieEvent?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Boss '" + Name + "' die listener");
        }

        _fade?.Kill();
        _fade = Tween.Float(1f, 0f, DeathFadeSeconds, SetDither, this);
        _fade.OnComplete(() =>
        {
            _fade = null;
            GameObject.SetActive(false);
        });
    }

    private void SetDither(float value)
    {
        Dither = value;
        if (_renderers.Length == 0)
        {
            _renderers = mesh != null && !GameObject.GetComponentsInChildren<MeshRenderer>(true).Contains(mesh)
                ? [mesh, .. GameObject.GetComponentsInChildren<MeshRenderer>(true)]
                : GameObject.GetComponentsInChildren<MeshRenderer>(true);
        }

        foreach (var renderer in _renderers)
        {
            foreach (var material in renderer.Materials)
            {
                material.SetFloat(DitherId, value);
            }
        }
    }
}
