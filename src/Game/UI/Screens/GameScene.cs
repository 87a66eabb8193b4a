/*
 * Switches input to gameplay mode and enters the stage with the UI input module when the screen is
 * enabled, then leaves the stage through the same module when it is disabled.
 */
using Game.Gameplay.Input;
using Game.Navigation;

namespace Game.UI.Screens;

/// <summary>The controller of the parkour modes' stage scene.</summary>
public sealed class GameScene : SSController
{
    public Platform.Objects.GameObject? recommendObject;

    protected override void Awake()
    {
        base.Awake();
        IsCache = false;
    }

    public override void OnEnableFS()
    {
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        UIInputModule.EnterStage(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UIInputModule.LeaveStage(this);
    }
}
