namespace Game.Gameplay.Stage;

/// <summary>The stage's jump and camera-look hints as the run sees them: the easy parkour shows them at its checkpoints.</summary>
public interface IControlHints
{
    void ShowJumpTut();

    void ShowCameraMovementTut();
}
