using Game.Data.Model;
using Game.Gameplay.Run;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>A stand-in HUD that keeps whether the movement controls are shown.</summary>
public sealed class RecordingHud : IGameplayHud
{
    public bool ControlsShown { get; private set; } = true;

    public void UpdateBoss(List<Boss> bosses)
    {
    }

    public void ToggleCanvas(bool isActive)
    {
    }

    public void EnableProgressLabel()
    {
    }

    public void UpdateProgressBar()
    {
    }

    public void SetActiveControls(bool isActive) => ControlsShown = isActive;
}
