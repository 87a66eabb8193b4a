using System.Numerics;
using Platform.Character;
using Platform.Input;
using Platform.Logging;
using Platform.Objects;

namespace Game.Gameplay.Input;

/// <summary>
/// Where a character's movement kit reads the player's actions, by name, every frame. Names the asset lacks read as
/// released; while control is off every action reads as released. The "Jet Pack" action is live only while the
/// mode's jet-pack booster has fuel left.
/// </summary>
public sealed class InputSystemHandler : Component, IInputHandler
{
    public const string JetPackAction = "Jet Pack";

    /// <summary>Fuel above this keeps the jet pack live.</summary>
    public const float JetPackMinFuel = 0.2f;

    public InputActionAsset? inputActionsAsset;
    public bool filterByActionMap;
    public string gameplayActionMap = "Gameplay";
    public bool filterByControlScheme;
    public string controlSchemeName = "Keyboard Mouse";
    public bool isControlEnabled = true;

    private readonly Dictionary<string, InputAction> inputActionsDictionary = new(StringComparer.Ordinal);

    /// <summary>
    /// The jet-pack booster's fuel as the boosters report it: null while no booster manager exists (the gate is
    /// skipped), a negative value when the mode has no jet-pack booster, else its amount.
    /// </summary>
    public static Func<float?>? JetPackFuel { get; set; }

    public IReadOnlyDictionary<string, InputAction> Actions => inputActionsDictionary;

    /// <summary>How many enabled handlers read the player's input now (the menus stand aside while any does).</summary>
    public static int SteeringCount { get; private set; }

    static InputSystemHandler() => Platform.World.TornDown += static _ => SteeringCount = 0;

    protected override void OnEnable() => SteeringCount++;

    protected override void OnDisable() => SteeringCount = Math.Max(0, SteeringCount - 1);

    protected override void Awake()
    {
        if (inputActionsAsset == null)
        {
            Log.Info("No input actions asset found!");
            return;
        }

        inputActionsAsset.Enable();
        Log.Info("Input System Handler Awake");
        if (filterByControlScheme && inputActionsAsset.FindControlScheme(controlSchemeName) is { } scheme)
        {
            inputActionsAsset.BindingMask = InputBinding.MaskByGroup(scheme.BindingGroup);
        }

        foreach (var map in inputActionsAsset.ActionMaps)
        {
            if (filterByActionMap && !string.Equals(map.Name, gameplayActionMap, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var action in map.Actions)
            {
                inputActionsDictionary.TryAdd(action.Name, action);
            }
        }
    }

    public void ToggleControl(bool value) => isControlEnabled = value;

    public bool GetBool(string actionName)
    {
        if (!isControlEnabled || !inputActionsDictionary.TryGetValue(actionName, out var action))
        {
            return false;
        }

        ProcessBoosterInputs(actionName, action);
        return action.Magnitude >= InputSettings.DefaultButtonPressPoint;
    }

    public float GetFloat(string actionName) => Read(actionName, 0f);

    public Vector2 GetVector2(string actionName) => Read(actionName, Vector2.Zero);

    /// <summary>The action's value; the rest value while control is off, for an unknown name, or for a value of another kind.</summary>
    private T Read<T>(string actionName, T rest) where T : struct
    {
        if (!isControlEnabled || !inputActionsDictionary.TryGetValue(actionName, out var action))
        {
            return rest;
        }

        try
        {
            return action.ReadValue<T>();
        }
        catch (InvalidOperationException)
        {
            return rest;
        }
    }

    /// <summary>Evaluated on every read of "Jet Pack": live above the fuel floor, off at or below it or without a jet-pack booster.</summary>
    private static void ProcessBoosterInputs(string actionName, InputAction action)
    {
        if (JetPackFuel is not { } fuelOf || actionName != JetPackAction || fuelOf() is not { } fuel)
        {
            return;
        }

        bool live = fuel > JetPackMinFuel;
        if (live && !action.Enabled)
        {
            action.Enable();
        }
        else if (!live && action.Enabled)
        {
            action.Disable();
        }
    }
}
