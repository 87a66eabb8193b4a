using Platform.Cameras;

namespace Game.Gameplay.Cameras;

/// <summary>A camera extension kept for designers: its step changes nothing.</summary>
public sealed class UpdateCamFOV : CameraExtension
{
    public CameraStage Stage;

    protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
    }
}
