using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Cameras;

/// <summary>
/// Keeps a follow camera's target in view: when solid geometry lies on the line from the target's look point to where
/// the camera would be, the camera moves in along that line to just in front of it, at once; once the line is clear
/// it eases back out. Triggers, characters (the layers in <see cref="LayerMask"/> leave them out) and props smaller
/// than <see cref="PropSize"/> in every direction are looked past.
/// </summary>
public sealed class CameraCollider : CameraExtension
{
    private readonly RaycastHit[] hits = new RaycastHit[16];
    private float? distance;

    /// <summary>Layers that can stand between the camera and its target: all but characters and what rays skip.</summary>
    public int LayerMask { get; set; } = Layers.AllExcept("Player", "Boss", "Ignore Raycast", "UI", "TransparentFX", "CamCollider");

    /// <summary>Height above the follow target's origin of the point the camera keeps in view (the runner's head).</summary>
    public float PivotHeight { get; set; } = 1.5f;

    /// <summary>Metres a collider must reach in some direction to hide the target; anything smaller is a prop.</summary>
    public float PropSize { get; set; } = 1.2f;

    /// <summary>Metres to each side of the line that must be clear too, so a post beside the line hides nothing either.</summary>
    public float Width { get; set; } = 0.35f;

    /// <summary>Metres the camera keeps in front of what it met.</summary>
    public float Padding { get; set; } = 0.3f;

    /// <summary>The nearest the camera comes to the look point.</summary>
    public float MinimumDistance { get; set; } = 0.8f;

    /// <summary>Seconds to ease most of the way back out once the line is clear.</summary>
    public float EaseOutSeconds { get; set; } = 0.6f;

    /// <summary>Whether the camera stood pulled in on its last step.</summary>
    public bool IsPulledIn { get; private set; }

    protected internal override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        var target = camera.Follow;
        var physics = PhysicsWorld.Of(World);
        if (stage != CameraStage.Aim || !target.Alive() || physics == null)
        {
            return;
        }

        var pivot = target!.Position + (Vector3.UnitY * PivotHeight);
        var offset = state.Position - pivot;
        float wanted = offset.Length();
        if (wanted < MathEx.Epsilon)
        {
            return;
        }

        var direction = offset / wanted;
        var side = Vector3.Transform(Vector3.UnitX, state.Rotation) * Width;
        float clear = MathF.Min(Clear(physics, pivot, direction, wanted), MathF.Min(Clear(physics, pivot + side, direction, wanted), Clear(physics, pivot - side, direction, wanted)));

        float current = distance ?? wanted;
        if (clear < current || deltaTime <= 0f)
        {
            current = MathF.Min(clear, current);
        }
        else
        {
            current += (clear - current) * (1f - MathF.Exp(-4.6f * deltaTime / MathF.Max(EaseOutSeconds, 1e-3f)));
        }

        current = MathF.Min(current, wanted);
        distance = current;
        IsPulledIn = current < wanted - 0.05f;
        state.Position = pivot + (direction * current);
    }

    /// <summary>How far from <paramref name="from"/> toward the camera the way is clear, up to <paramref name="wanted"/>.</summary>
    private float Clear(PhysicsWorld physics, Vector3 from, Vector3 direction, float wanted)
    {
        int count = physics.RaycastNonAlloc(from, direction, hits, wanted + Padding, LayerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            if (collider != null && !IsProp(collider))
            {
                return MathF.Max(MathF.Min(MinimumDistance, wanted), hits[i].Distance - Padding);
            }
        }

        return wanted;
    }

    private bool IsProp(Collider collider)
    {
        var (min, max) = collider.Bounds;
        var size = max - min;
        return size.X < PropSize && size.Y < PropSize && size.Z < PropSize;
    }

    protected internal override void OnEnable() => distance = null;
}
