using System.Numerics;
using Game.Core.Singletons;
using Platform.Input;
using Platform.Logging;

namespace Game.Gameplay.Input;

/// <summary>
/// The game's input, for the whole run: it owns one <see cref="InputActions"/>, enables the maps the current
/// <see cref="InputMode"/> allows, turns the actions into the static events below, remembers the device and controller
/// kind used last, and drives rumble. The events are process-wide; listeners subscribe when enabled and unsubscribe
/// when disabled.
/// </summary>
public sealed partial class InputManager : PersistentSingleton<InputManager>, IGameplayActions, ICameraActions, IUIActions, ICommonActions
{
    private InputActions? _actions;
    private InputSystem? input;
    private Platform.Routines.Routine? rumble;
    private Gamepad? rumblingPad;

    public static event Action<Vector2>? MovementEvent;

    public static event Action? JumpEvent;

    public static event Action? DanceEvent;

    public static event Action? EscapeEvent;

    public static event Action? InteractEvent;

    public static event Action<Vector2>? CameraLookEvent;

    public static event Action? SettingEvent;

    public static event Action? PauseEvent;

    public static event Action? MenuBackEvent;

    public static event Action<int>? TabChangedEvent;

    public static event Action? OnClickEvent;

    /// <summary>Raised when the player acts with another device than before (the on-screen hints name its keys or buttons).</summary>
    public static event Action<InputDevice>? ActiveDeviceChanged;

    public InputMode ActiveInputMode { get; set; }

    public InputMode PreviousInputMode { get; set; }

    /// <summary>The device of the last performed action.</summary>
    public InputDevice? ActiveInputDevice { get; set; }

    public InputController ActiveController { get; set; }

    /// <summary>The manager's own actions (created at creation).</summary>
    public InputActions Actions => _actions ??= CreateActions();

    /// <summary>The free-look camera's input switch, installed by the cameras while they exist (turned on by a pad).</summary>
    public static Action<bool>? FreelookInputToggle { get; set; }

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        if (!IsAlive || !ReferenceEquals(instance, this))
        {
            return;
        }

        _ = Actions;
        SetInputMode(InputMode.Gameplay);
    }

    protected override void OnEnable()
    {
        input = InputSystem.Of(World);
        input.ActionChanged += OnActionChange;
    }

    protected override void OnDisable()
    {
        if (input != null)
        {
            input.ActionChanged -= OnActionChange;
        }

        StopRumble();
    }

    protected override void OnDestroy()
    {
        _actions?.Dispose();
        _actions = null;
    }

    /// <summary>Switches the action maps as the mode's row says; every call, the current mode too, moves the old mode into <see cref="PreviousInputMode"/>.</summary>
    public void SetInputMode(InputMode mode)
    {
        var actions = Actions;
        var row = InputModeTable.For(mode);
        Apply(row.Gameplay, actions.Gameplay.Enable, actions.Gameplay.Disable);
        Apply(row.Camera, actions.Camera.Enable, actions.Camera.Disable);
        Apply(row.UI, actions.UI.Enable, actions.UI.Disable);
        Apply(row.Common, actions.Common.Enable, actions.Common.Disable);
        if (row.Pointers is { } pointers && UIManager.TryGetInstance() is { } ui)
        {
            ui.SetPointerBehaviour(pointers);
        }

        if (mode == InputMode.Replay)
        {
            Log.Info("Replay mode");
        }

        Log.Info("Input Mode Changed: " + mode);
        PreviousInputMode = ActiveInputMode;
        ActiveInputMode = mode;
    }

    public void DisableInputModeTemp() => SetInputMode(InputMode.UI);

    public void RestoreInputMode() => SetInputMode(PreviousInputMode);

    public static void SetCameraLook(Vector2 look) => CameraLookEvent?.Invoke(look);

    private static void Apply(MapSwitch state, Action enable, Action disable)
    {
        if (state == MapSwitch.On)
        {
            enable();
        }
        else if (state == MapSwitch.Off)
        {
            disable();
        }
    }

    private InputActions CreateActions()
    {
        var actions = new InputActions();
        actions.Camera.AddCallbacks(this);
        actions.Gameplay.AddCallbacks(this);
        actions.UI.AddCallbacks(this);
        actions.Common.AddCallbacks(this);
        return actions;
    }

    /// <summary>Classifies the device of each performed action by its display name; a touch leaves the kind as it was.</summary>
    private void OnActionChange(InputActionChangeNotice notice)
    {
        if (notice.Change != InputActionChange.ActionPerformed || notice.Device is not { } device || ReferenceEquals(device, ActiveInputDevice))
        {
            return;
        }

        ActiveInputDevice = device;
        string name = device.DisplayName;
        if (name.Contains("Mouse", StringComparison.Ordinal) || name.Contains("Keyboard", StringComparison.Ordinal))
        {
            ActiveController = InputController.MouseAndKeyboard;
        }

        if (name.Contains("Xbox", StringComparison.Ordinal))
        {
            PadFound(InputController.Xbox);
        }

        if (name.Contains("DualShock", StringComparison.Ordinal))
        {
            PadFound(InputController.PS4);
        }

        if (name.Contains("DualSense", StringComparison.Ordinal))
        {
            PadFound(InputController.PS5);
        }

        Log.Info("Input device: " + name + " (" + ActiveController + ")");
        ActiveDeviceChanged?.Invoke(device);
    }

    private void PadFound(InputController kind)
    {
        ActiveController = kind;
        FreelookInputToggle?.Invoke(true);
    }
}
