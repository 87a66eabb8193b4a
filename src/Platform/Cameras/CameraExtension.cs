using Platform.Objects;

namespace Platform.Cameras;

/// <summary>A hook on a virtual camera's object that may change the camera's state after any of its steps.</summary>
public abstract class CameraExtension : Component
{
    /// <summary>Called after each step of the owning camera while this extension is enabled.</summary>
    protected internal abstract void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime);
}
