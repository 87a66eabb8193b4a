using Platform.Character;
using Platform.Input;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Content.Demo;

/// <summary>
/// Drives the demo course's character from the keyboard or a gamepad: the movement kit reads the actions by name
/// and a press of "Jump" asks normal movement for a jump.
/// </summary>
public sealed class DemoPlayer : Component
{
    private InputActionAsset? actions;
    private InputAction? jump;

    public CharacterActor Actor { get; private set; } = null!;

    /// <summary>Replaces the devices (scripted runs); null goes back to the action asset.</summary>
    public IInputHandler? ScriptedInput
    {
        get => scripted;
        set
        {
            scripted = value;
            Actor.Brain.InputHandler = value ?? Handler;
        }
    }

    private IInputHandler? scripted;

    private IInputHandler? Handler { get; set; }

    protected override void Awake()
    {
        Actor = GetComponent<CharacterActor>()!;
        InputSystem.Install(World);
        actions = InputActionAsset.FromJson(DemoActions.Json);
        actions.Enable();
        jump = actions.FindAction(CharacterActionNames.Jump);
        Handler = new InputActionsHandler(actions);
        Actor.Brain.InputHandler = scripted ?? Handler;
    }

    protected override void Start() => Actor.StateController.ExternalReference = Camera.Main(World)?.Transform;

    protected override void Update()
    {
        bool pressed = scripted != null ? scripted.GetBool(CharacterActionNames.Jump) && !jumpHeld : jump?.WasPressedThisFrame() == true;
        jumpHeld = scripted != null && scripted.GetBool(CharacterActionNames.Jump);
        if (pressed && Actor.StateController.CurrentState is NormalMovement normal)
        {
            normal.RequestJump();
        }
    }

    private bool jumpHeld;

    protected override void OnDestroy() => actions?.Disable();
}
