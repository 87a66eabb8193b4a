using System.Numerics;
using Game.Gameplay.Cameras;
using Platform.Cameras;
using Platform.Effects;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Content.Stages;

/// <summary>
/// The stage scene's cameras under one brain on the main camera: the free-look follow camera behind the player
/// (turned by a mouse drag or the right stick), the death camera that looks down on where the player fell, and the
/// camera manager with its CRT effect.
/// </summary>
public static class StageCameras
{
    public static readonly Vector3 FollowOffset = new(0f, 3.2f, -7f);
    public static readonly Vector3 DeathOffset = new(0f, 6f, -4.5f);

    /// <summary>Puts a camera brain on the main camera; returns the main camera's lens for the virtual cameras.</summary>
    public static LensSettings AddBrain(Camera main, float blend)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.GameObject.AddComponent<CameraBrain>().DefaultBlend = blend;
        var lens = LensSettings.Default;
        lens.FieldOfView = main.FieldOfView;
        lens.NearClipPlane = main.NearClipPlane;
        lens.FarClipPlane = main.FarClipPlane;
        return lens;
    }

    public static GameCamManager Build(Camera main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var lens = AddBrain(main, 0.5f);

        var manager = new GameObject("GameCamManager");
        manager.SetActive(false);
        var cams = manager.AddComponent<GameCamManager>();

        var follow = new GameObject("Freelook Camera");
        follow.SetActive(false);
        follow.Transform.SetParent(manager.Transform, false);
        var normal = follow.AddComponent<VirtualCamera>();
        normal.Lens = lens;
        normal.Priority = GameCamManager.LivePriority;
        var body = follow.AddComponent<FollowBody>();
        body.Offset = FollowOffset;
        follow.AddComponent<FreeLookOrbit>().TiltAxis.Value = 12f;
        follow.AddComponent<CameraCollider>();
        follow.AddComponent<CameraLookInput>().Provider = new GameLookProvider();
        follow.AddComponent<FreelookCamHandler>();
        follow.SetActive(true);

        var deathPos = new GameObject("Death Position");
        deathPos.Transform.SetParent(manager.Transform, false);
        var deathObject = new GameObject("Death Camera");
        deathObject.Transform.SetParent(deathPos.Transform, false);
        var death = deathObject.AddComponent<VirtualCamera>();
        death.Lens = lens;
        death.Priority = GameCamManager.StandbyPriority;
        death.Follow = deathPos.Transform;
        death.LookAt = deathPos.Transform;
        deathObject.AddComponent<FollowBody>().Offset = DeathOffset;
        deathObject.AddComponent<CameraNoise>().AmplitudeGain = 0.4f;

        var crt = new GameObject("CRT").AddComponent<CrtEffect>();
        crt.Transform.SetParent(manager.Transform, false);
        crt.Enabled = false;

        cams.normalCam = normal;
        cams.deathCam = death;
        cams.deathPos = deathPos.Transform;
        cams.crt = crt;
        manager.SetActive(true);
        return cams;
    }
}
