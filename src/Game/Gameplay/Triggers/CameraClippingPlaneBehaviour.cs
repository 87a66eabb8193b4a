using Platform.Cameras;
using Platform.Objects;

namespace Game.Gameplay.Triggers;

/// <summary>Sets how far the player's camera draws (its far clip plane) when the player enters: short indoors, long outside.</summary>
public class CameraClippingPlaneBehaviour : TriggerBehaviourBase
{
    public float distance = 50f;

    public override void Execute(object other)
    {
        base.Execute(other);
        if (other is GameObject go && go.CompareTag(InteractionTriggerHandler.PlayerTag))
        {
            HandleTrigger();
        }
    }

    public void HandleTrigger()
    {
        var brain = World.FindObjectOfType<CameraBrain>();
        if (brain?.ActiveCameras is { Count: > 0 } cameras && cameras[0] is VirtualCamera camera && camera.Lens.FarClipPlane != distance)
        {
            camera.Lens = camera.Lens with { FarClipPlane = distance };
        }
    }
}
