using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Cameras;

/// <summary>
/// A shot: it starts from its own transform, a follow body on its object places it, an orbit or its look-at target
/// turns it, noise shakes it, and extensions may adjust it after each step. The aimed pose is written back to its
/// transform, so the object shows where the shot is.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    private readonly List<CameraExtension> extensions = [];

    public LensSettings Lens { get; set; } = LensSettings.Default;

    internal override void UpdateState(float deltaTime)
    {
        var state = new CameraState { Position = Transform.Position, Rotation = Transform.Rotation, Lens = Lens };
        extensions.Clear();
        GameObject.GetComponents(extensions);
        var orbit = GetComponent<FreeLookOrbit>();
        var body = GetComponent<FollowBody>();
        var follow = Follow.Alive() ? Follow : null;
        var lookAt = LookAt.Alive() ? LookAt : follow;

        Quaternion orbitRotation = Quaternion.Identity;
        if (orbit != null && orbit.IsActiveAndEnabled)
        {
            orbit.Advance(deltaTime);
            orbitRotation = orbit.Orientation(follow);
        }

        bool orbiting = orbit != null && orbit.IsActiveAndEnabled;
        if (body != null && body.IsActiveAndEnabled && follow != null)
        {
            var frame = orbiting ? orbitRotation : body.Binding == FollowBinding.TargetHeading ? FollowBody.Heading(follow) : Quaternion.Identity;
            state.Position = body.Place(follow, frame, orbiting ? orbitRotation : state.Rotation, deltaTime);
        }

        RunExtensions(CameraStage.Body, ref state, deltaTime);

        if (orbiting)
        {
            state.Rotation = orbitRotation;
        }
        else if (lookAt != null)
        {
            var toward = lookAt.Position - state.Position;
            if (toward.LengthSquared() > MathEx.Epsilon)
            {
                state.Rotation = MathEx.LookRotation(toward, Vector3.UnitY);
            }
        }

        RunExtensions(CameraStage.Aim, ref state, deltaTime);

        // The object keeps the unshaken pose, so shake never builds up from frame to frame.
        Transform.SetPositionAndRotation(state.Position, state.Rotation);

        var noise = GetComponent<CameraNoise>();
        if (noise != null && noise.IsActiveAndEnabled)
        {
            noise.Apply(ref state, deltaTime);
        }

        RunExtensions(CameraStage.Noise, ref state, deltaTime);
        RunExtensions(CameraStage.Finalize, ref state, deltaTime);
        State = state;
    }

    private void RunExtensions(CameraStage stage, ref CameraState state, float deltaTime)
    {
        for (int i = 0; i < extensions.Count; i++)
        {
            var extension = extensions[i];
            if (!extension.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                extension.PostPipelineStage(this, stage, ref state, deltaTime);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, extension.GetType().Name + " on camera '" + Name + "'");
            }
        }
    }
}
