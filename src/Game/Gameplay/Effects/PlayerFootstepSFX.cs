/*
 * Polls the animator once per frame and turns sign changes of one curve into positioned sounds.
 * Update compares the current sample with the one kept from the frame before and calls
 * PlayFootstep on a crossing. That method drops slow steps, probes the ground to choose the area,
 * then starts one audio event. Nothing runs until the player, its animator and the actor are all
 * present.
 */
using Game.Core.Audio;
using Game.Gameplay.Player;
using Platform.Audio;
using Platform.Character;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Effects;

/// <summary>
/// A footstep sound each time the run animation's "Footstep" curve changes sign while the character runs (1.5 m/s
/// or more), with the ground's kind under it ("Water" or "Dirt" tags on the ground layer) as its "Area".
/// </summary>
public sealed class PlayerFootstepSFX : Component
{
    public const string FootstepCurve = "Footstep";
    public const string AreaParameter = "Area";
    public const float MinSpeed = 1.5f;
    public const float ProbeLength = 5f;

    public PlayerController? player;
    public CharacterActor? characterActor;
    public Transform? checkRaycastOrigin;

    private float _lastFootstep;
    private FootstepType _footstepType;
    private EventInstance footstepEventInstance;

    public FootstepType LastType => _footstepType;

    public int Played { get; private set; }

    protected override void Awake()
    {
        player ??= GetComponent<PlayerController>();
        characterActor ??= GetComponent<CharacterActor>();
    }

    protected override void Update()
    {
        if (player == null || characterActor == null || player.GetAnimator() is not { } animator)
        {
            return;
        }

        float value = animator.GetFloat(FootstepCurve);
        // Snaps tiny values to exactly 0, so noise around zero has no sign and cannot count as a
        // crossing.
        if (MathF.Abs(value) < 0.00001f)
        {
            value = 0f;
        }

        // Both samples must be non-zero: 0.2 then -0.1 is a step, but 0.2, 0, -0.1 gives none, nor
        // does the first frame, where the stored value is 0.
        if ((_lastFootstep > 0f && value < 0f) || (_lastFootstep < 0f && value > 0f))
        {
            PlayFootstep();
        }

        _lastFootstep = value;
    }

    private void PlayFootstep()
    {
        if (characterActor!.PlanarVelocity.Length() < MinSpeed)
        {
            return;
        }

        // Without a designer-set origin the probe starts a little above the feet.
        var origin = checkRaycastOrigin?.Position ?? (Transform.Position + (System.Numerics.Vector3.UnitY * 0.3f));
        // The raycast takes a bit mask, so the layer's index becomes a single set bit.
        int ground = 1 << Layers.NameToLayer("Ground");
        var physics = PhysicsWorld.Of(World);
        // Trigger colliders count as hits too; from the default origin the ray ends 4.7 m below
        // the character's position.
        if (physics != null && physics.Raycast(origin, -System.Numerics.Vector3.UnitY, out var hit, ProbeLength, ground, QueryTriggerInteraction.Collide) && hit.Collider != null)
        {
            var surface = hit.Collider.GameObject;
            Log.Detail("Surface: " + surface.Name);
            _footstepType = surface.CompareTag("Water") ? FootstepType.Water : surface.CompareTag("Dirt") ? FootstepType.Dirt : FootstepType.Default;
            Log.Detail("_footstepType: " + _footstepType);
        }
        else
        {
            _footstepType = FootstepType.Default;
            Log.Detail("No surface detected");
        }

        // Counted before the audio lookup, so steps add up even with no audio manager.
        Played++;
        if (AudioManager.TryGetInstance() is not { } audio)
        {
            return;
        }

        footstepEventInstance = audio.CreateInstance(FMODEvents.Instance.PlayerFootsteps);
        footstepEventInstance.SetPosition(Transform.Position);
        footstepEventInstance.SetParameter(AreaParameter, (float)_footstepType);
        footstepEventInstance.Start();
        footstepEventInstance.Release();
    }
}
