using System.Collections;
using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>
/// The game's input vocabulary: the "InputActions" asset (built into the game from Resources/Input) with typed views of
/// its four maps. Every instance builds its own asset, so enabling or masking one never touches another; construction
/// fails when a map or action the game relies on is missing.
/// </summary>
public sealed partial class InputActions : IDisposable, IEnumerable<InputAction>
{
    /// <summary>The manifest name under which the asset's JSON text is built into the game's assembly.</summary>
    public const string ResourceName = "Game.Resources.Input.InputActions.inputactions";

    private static string? json;
    private int keyboardMouseSchemeIndex = -1;
    private int gamepadSchemeIndex = -1;
    private int uiSchemeIndex = -1;

    public InputActions()
        : this(Json)
    {
    }

    /// <summary>Builds the wrapper over another text of the same asset (tests).</summary>
    internal InputActions(string assetJson)
    {
        Asset = InputActionAsset.FromJson(assetJson);
        Gameplay = new GameplayActions(Asset.FindActionMap("Gameplay", throwIfNotFound: true)!);
        Camera = new CameraActions(Asset.FindActionMap("Camera", throwIfNotFound: true)!);
        UI = new UIActions(Asset.FindActionMap("UI", throwIfNotFound: true)!);
        Common = new CommonActions(Asset.FindActionMap("Common", throwIfNotFound: true)!);
    }

    /// <summary>The asset's JSON text, read once from the game's assembly.</summary>
    public static string Json => json ??= ReadJson();

    public InputActionAsset Asset { get; }

    public GameplayActions Gameplay { get; }

    public CameraActions Camera { get; }

    public UIActions UI { get; }

    public CommonActions Common { get; }

    public InputBinding? BindingMask
    {
        get => Asset.BindingMask;
        set => Asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => Asset.Devices;
        set => Asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> ControlSchemes => Asset.ControlSchemes;

    public IEnumerable<InputBinding> Bindings => Asset.Bindings;

    public InputControlScheme KeyboardMouseScheme => Scheme(ref keyboardMouseSchemeIndex, "Keyboard Mouse");

    public InputControlScheme GamepadScheme => Scheme(ref gamepadSchemeIndex, "Gamepad");

    public InputControlScheme UIScheme => Scheme(ref uiSchemeIndex, "UI");

    public bool Contains(InputAction action) => Asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => Asset.AllActions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => Asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => Asset.FindBinding(bindingMask, out action);

    public void Dispose() => Asset.Dispose();

    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1)
        {
            index = Asset.FindControlSchemeIndex(name);
        }

        return index >= 0 ? Asset.ControlSchemes[index] : throw new InvalidOperationException("The input actions have no control scheme \"" + name + "\".");
    }

    private static string ReadJson()
    {
        using var stream = typeof(InputActions).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The input actions asset " + ResourceName + " is not built into " + typeof(InputActions).Assembly.GetName().Name + ".");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
