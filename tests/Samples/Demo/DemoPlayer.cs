using Platform.Character;
using Platform.Input;
using Platform.Objects;
using Platform.Rendering;

namespace Samples.Demo;

/// <summary>
/// Drives the demo course's character from the keyboard or a gamepad: the movement kit reads the actions by name
/// (relative to the main camera) and a press of "Jump" asks normal movement for a jump.
/// </summary>
public sealed class DemoPlayer : Component
{
    private InputActionAsset? actions;
    private InputAction? jump;
    private IInputHandler? devices;
    private IInputHandler? scripted;
    private bool scriptedJumpHeld;

    public CharacterActor Actor { get; private set; } = null!;

    /// <summary>Replaces the devices (scripted runs and tests); null goes back to the keyboard and gamepad.</summary>
    public IInputHandler? ScriptedInput
    {
        get => scripted;
        set
        {
            scripted = value;
            Actor.Brain.InputHandler = value ?? devices;
        }
    }

    protected override void Awake()
    {
        Actor = GetComponent<CharacterActor>()!;
        InputSystem.Install(World);
        actions = InputActionAsset.FromJson(DemoActions.Json);
        actions.Enable();
        jump = actions.FindAction(CharacterActionNames.Jump);
        devices = new InputActionsHandler(actions);
        Actor.Brain.InputHandler = scripted ?? devices;
    }

    protected override void Start() => Actor.StateController.ExternalReference = Camera.Main(World)?.Transform;

    protected override void Update()
    {
        bool pressed;
        if (scripted != null)
        {
            bool held = scripted.GetBool(CharacterActionNames.Jump);
            pressed = held && !scriptedJumpHeld;
            scriptedJumpHeld = held;
        }
        else
        {
            pressed = jump?.WasPressedThisFrame() == true;
        }

        if (pressed && Actor.StateController.CurrentState is NormalMovement normal)
        {
            normal.RequestJump();
        }
    }

    protected override void OnDestroy() => actions?.Disable();
}
