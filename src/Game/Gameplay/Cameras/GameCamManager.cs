using System.Numerics;
using Game.Core.Singletons;
using Platform.Cameras;
using Platform.Effects;
using Platform.Objects;

namespace Game.Gameplay.Cameras;

/// <summary>
/// The stage scene's choice of live camera, by priority (live 11, standing by 10): the normal follow camera during
/// play, the death camera from a death until the revive, and a boss camera for a boss shot. The CRT screen effect
/// runs on the death and boss shots.
/// </summary>
public sealed class GameCamManager : Singleton<GameCamManager>
{
    public const int LivePriority = 11;
    public const int StandbyPriority = 10;

    /// <summary>Seconds of game time the death camera shakes when aimed at a killer.</summary>
    public const float ShakeSeconds = 1.2f;

    public VirtualCameraBase? normalCam;
    public VirtualCameraBase? deathCam;
    public VirtualCameraBase? bossCam;
    public Transform? deathPos;
    public CrtEffect? crt;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        crt ??= GetComponentInChildren<CrtEffect>(true);
        bossCam = null;
    }

    public void SetNormalCam()
    {
        SetPriority(normalCam, LivePriority);
        SetPriority(deathCam, StandbyPriority);
        if (bossCam != null)
        {
            SetPriority(bossCam, StandbyPriority);
            bossCam = null;
        }

        SetCrt(false);
    }

    public void SetDeathCam(Vector3 position)
    {
        if (deathPos != null)
        {
            deathPos.Position = position;
        }

        SetPriority(normalCam, StandbyPriority);
        SetPriority(bossCam, StandbyPriority);
        SetPriority(deathCam, LivePriority);
        SetCrt(true);
    }

    /// <summary>The death camera, shaking, aimed at <paramref name="target"/> (a boss's kill shot).</summary>
    public void SetDeathCamTarget(Vector3 position, Transform target)
    {
        SetDeathCam(position);
        if (deathCam == null)
        {
            return;
        }

        deathCam.LookAt = target;
        if (deathCam.GetComponent<CameraNoise>() is { } noise)
        {
            noise.FrequencyGain = 30f;
            StartRoutine(CalmDown(noise));
        }
    }

    public void SetNormalCamTarget(Transform target)
    {
        if (normalCam != null)
        {
            normalCam.Follow = target;
            normalCam.LookAt = target;
        }
    }

    public void SetBossCam(VirtualCameraBase camera)
    {
        bossCam = camera;
        SetPriority(normalCam, StandbyPriority);
        SetPriority(deathCam, StandbyPriority);
        SetPriority(bossCam, LivePriority);
        SetCrt(true);
    }

    private static IEnumerator<object?> CalmDown(CameraNoise noise)
    {
        yield return Platform.Routines.Wait.Seconds(ShakeSeconds);
        noise.FrequencyGain = 1f;
    }

    private static void SetPriority(VirtualCameraBase? camera, int priority)
    {
        if (camera != null)
        {
            camera.Priority = priority;
        }
    }

    private void SetCrt(bool on)
    {
        if (crt != null)
        {
            crt.Enabled = on;
        }
    }
}
