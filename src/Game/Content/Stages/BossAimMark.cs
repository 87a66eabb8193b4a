using System.Numerics;
using Game.Gameplay.Bosses;
using Game.Gameplay.Player;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Content.Stages;

/// <summary>
/// The aiming mark: it hangs on the aim point of the boss its runner fights, turned to the camera a little in front
/// of the body so nothing of the boss hides it, and slowly spins. With no live boss to aim at, it is not drawn.
/// </summary>
public sealed class BossAimMark : Component
{
    /// <summary>How far in front of the aim point, toward the camera, the mark hangs.</summary>
    public const float Lift = 1.2f;

    /// <summary>Degrees a second.</summary>
    public const float SpinSpeed = 90f;

    public PlayerController? owner;

    private MeshRenderer[] renderers = [];
    private float spin;

    protected override void Awake() => renderers = GetComponentsInChildren<MeshRenderer>(true);

    protected override void LateUpdate()
    {
        var boss = owner?._boss;
        bool aiming = boss != null && boss.IsAlive && boss.GameObject.ActiveInHierarchy && boss.currentState != BossController.NPCState.Dead;
        foreach (var renderer in renderers)
        {
            renderer.Enabled = aiming;
        }

        if (!aiming || Camera.Main(World) is not { } cam)
        {
            return;
        }

        var at = boss!.TargetPos;
        var toCamera = MathEx.NormalizedOrZero(cam.Transform.Position - at);
        spin = (spin + (SpinSpeed * World.Time.DeltaTime)) % 360f;
        Transform.Position = at + (toCamera * Lift);
        if (toCamera != Vector3.Zero)
        {
            Transform.Rotation = MathEx.LookRotation(toCamera) * MathEx.Euler(0f, 0f, spin);
        }
    }
}
