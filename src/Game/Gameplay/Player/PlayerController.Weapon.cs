using Game.Core.Audio;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Gameplay.Bosses;
using Game.Gameplay.Pools;
using Game.Gameplay.Triggers;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Gameplay.Player;

// The boss fight a stage can hold: a weapon pick-up arms the player, a boss activator reveals its boss, the bazooka
// fires at it on its cooldown while it is alive and in view, and a gate opens once that boss is dead.
public partial class PlayerController
{
    /// <summary>The bazooka's shot kind; its target is set to the boss before each shot.</summary>
    public ProjectileSettings? bullet;

    /// <summary>Where shots start.</summary>
    public Transform? firePoint;

    /// <summary>Game seconds between two bazooka shots.</summary>
    public float attackCooldown = 0.8f;

    /// <summary>Game time of the last shot.</summary>
    public float lastAttackTime;

    /// <summary>The boss the last boss activator revealed.</summary>
    public BossController? _boss;

    /// <summary>Whether a weapon pick-up was taken.</summary>
    public bool HasWeapon => _hasWeapon;

    // Every character with a weapon fires on its cooldown while it lives; Shot itself decides whether there is a boss to fire at.
    private void ShootWhenReady()
    {
        float now = (float)World.Time.FrameTime;
        if (_hasWeapon && !characterActor!.IsDead && now - lastAttackTime >= attackCooldown)
        {
            lastAttackTime = now;
            Shot();
        }
    }

    /// <summary>The player took a weapon pick-up: armed from now on, the pick-up gone, the bazooka and the aiming mark shown.</summary>
    public void OnWeapon(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _hasWeapon = true;
        other.GameObject.SetActive(false);
        weapon?.SetActive(true);
        target?.SetActive(true);
        other.GameObject.GetComponent<AnalyticBehaviour>()?.AnalyticLog();
    }

    /// <summary>
    /// One bazooka shot at the revealed boss: only while it is alive and its body is in the main camera's view, and only
    /// with a shot kind, a fire point and the pools at hand.
    /// </summary>
    public void Shot()
    {
        var boss = _boss;
        if (boss == null || !boss.IsAlive || boss.currentState == BossController.NPCState.Dead)
        {
            return;
        }

        if (!GlobalFunction.IsObjectVisible(boss.mesh, Camera.Main(World)) || bullet == null || firePoint == null || !FlyweightFactory.HasInstance)
        {
            return;
        }

        bullet.target = boss;
        var shot = FlyweightFactory.Spawn(bullet);
        shot.Transform.SetPositionAndRotation(firePoint.Position, firePoint.Rotation);
        AudioManager.TryGetInstance()?.PlayOneShot(FMODEvents.Instance.BazokaShoot, firePoint.Position);
    }

    /// <summary>The revealed boss died: shots still in flight lose their target.</summary>
    public void OnBossDie()
    {
        if (bullet?.target != null)
        {
            bullet.target = null;
        }
    }

    /// <summary>A gate opens only once the revealed boss is dead; then the fight is over and the bazooka is put away.</summary>
    public void OnGate(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_boss == null || _boss.currentState != BossController.NPCState.Dead)
        {
            return;
        }

        if (other.GameObject.GetComponent<MoveObjectBehaviour>() is { } mover)
        {
            mover.isLock = false;
            mover.Execute(GameObject);
        }

        _boss.OnDieEvent -= OnBossDie;
        _boss = null;
        target?.SetActive(false);
        weapon?.SetActive(false);
    }

    /// <summary>Clears the death count and ends a boss fight at once: the boss takes a blow it cannot survive.</summary>
    public void UpdateCheckpoint()
    {
        _dieAmount = 0;
        target?.SetActive(false);
        weapon?.SetActive(false);
        if (_boss != null)
        {
            _boss.TakeDamage(999999);
            _boss.OnDieEvent -= OnBossDie;
            _boss = null;
        }
    }

    // A boss activator: its boss comes out, the activator goes, and the boss bar shows full health.
    private void OnActiveBoss(GameObject activator)
    {
        if (activator.GetComponent<ActiveBoss>() is not { } active)
        {
            return;
        }

        if (active.boss == null)
        {
            Log.Warning("The boss activator '" + activator.Name + "' names no boss.");
            return;
        }

        _boss = active.boss;
        _boss.OnDieEvent += OnBossDie;
        _boss.GameObject.SetActive(true);
        activator.SetActive(false);
        EventBus<BossEvent>.Raise(new BossEvent { hp = 100f, hideUI = active.isHideUI });
    }
}
