/*
 * Supplies the input tests with a ready setup: the constructor creates a world, installs the input
 * system in it, adds three devices and parses the action asset. Nothing is enabled here, so a test
 * first enables the action, map or asset it wants. It then changes a device through its property,
 * calls Tick to let the input system see the change, and reads the action or the list that Record
 * returned. Disposing the fixture disposes the world under it.
 */
using Platform.Input;
using TestSupport;

namespace Platform.Tests.Input;

/// <summary>A headless world with an input system, a keyboard, a mouse and a gamepad, and a small action asset.</summary>
public sealed class InputFixture : IDisposable
{
    /// <summary>
    /// Tests look up maps and actions by the names in this text and count the events its bindings
    /// cause, so an edit can change results elsewhere. Part rows carry no reference to their
    /// composite beyond the action name and their position, so keep them directly below its row.
    /// Part names and groups appear in mixed forms, such as "up", "Left", "RIGHT" and
    /// ";Gamepad;UI", which the parser has to accept. The indentation of the closing quotes is
    /// removed from every line, so no line may be indented less.
    /// </summary>
    public const string AssetJson = """
    {
      "name": "TestActions",
      "maps": [
        {
          "name": "Gameplay",
          "actions": [
            { "name": "Movement", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "Jump", "type": "Button" },
            { "name": "Look", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true },
            { "name": "Aim", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Tab", "type": "Button" },
            { "name": "Release", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Drag", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Click", "type": "PassThrough", "expectedControlType": "Button", "interactions": "Press" },
            { "name": "Select", "type": "Button" }
          ],
          "bindings": [
            { "path": "<Keyboard>/space", "action": "Jump", "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/buttonSouth", "action": "Jump", "groups": ";Gamepad;UI" },
            { "name": "WASD", "path": "2DVector", "action": "Movement", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "up", "path": "<Keyboard>/upArrow", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "down", "path": "<Keyboard>/s", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "Left", "path": "<Keyboard>/a", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "RIGHT", "path": "<Keyboard>/d", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/leftStick", "action": "Movement", "groups": "Gamepad" },
            { "path": "<Gamepad>/rightStick", "action": "Look", "processors": "StickDeadzone" },
            { "path": "<Gamepad>/rightStick", "action": "Aim" },
            { "name": "Shoulders", "path": "1DAxis", "action": "Tab", "isComposite": true },
            { "name": "Negative", "path": "<Gamepad>/leftShoulder", "action": "Tab", "isPartOfComposite": true },
            { "name": "POSITIVE", "path": "<Gamepad>/rightShoulder", "action": "Tab", "isPartOfComposite": true },
            { "path": "<Gamepad>/leftStick", "action": "Release", "interactions": "Press(behavior=1)" },
            { "name": "MouseDrag", "path": "OneModifier", "action": "Drag", "isComposite": true },
            { "name": "modifier", "path": "<Mouse>/leftButton", "action": "Drag", "isPartOfComposite": true },
            { "name": "binding", "path": "<Mouse>/delta", "action": "Drag", "isPartOfComposite": true },
            { "path": "<Mouse>/leftButton", "action": "Click" },
            { "path": "<Touchscreen>/touch*/Press", "action": "Click" },
            { "path": "*/{Submit}", "action": "Select" }
          ]
        }
      ],
      "controlSchemes": [
        { "name": "Keyboard Mouse", "bindingGroup": "Keyboard Mouse", "devices": [] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] }
      ]
    }
    """;

    public InputFixture()
    {
        // World reads through Test, so Test must be set before the input system is installed, and
        // Input must exist before devices can be added.
        Test = new TestWorld();
        Input = InputSystem.Install(World);
        Keyboard = Input.AddDevice(new Keyboard());
        Mouse = Input.AddDevice(new Mouse());
        // The second argument is the display name that tests expect in change notifications.
        Gamepad = Input.AddDevice(new Gamepad("Gamepad1", "Xbox Controller"));
        Asset = InputActionAsset.FromJson(AssetJson);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public InputSystem Input { get; }

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Gamepad Gamepad { get; }

    public InputActionAsset Asset { get; }

    /// <summary>
    /// An unknown name throws at the lookup, so a misspelled action fails there and not later as a
    /// null reference.
    /// </summary>
    public InputAction Action(string name) => Asset.FindAction(name, throwIfNotFound: true)!;

    /// <summary>Records every phase of an action as "Phase value" lines.</summary>
    public List<string> Record(InputAction action)
    {
        // The list is returned while the handlers still hold it, so it goes on growing after this
        // method ends. Call Record before the input that should be logged; earlier phases are not
        // replayed.
        var log = new List<string>();
        // One handler serves all three events, so the lines stand in the order the phases fired. A
        // button press gives "Started 1" and then "Performed 1".
        void Add(InputAction.CallbackContext c) => log.Add(c.Phase + " " + Describe(c));
        action.Started += Add;
        action.Performed += Add;
        action.Canceled += Add;
        return log;
    }

    private static string Describe(InputAction.CallbackContext c)
    {
        // The value must be read with the type the action delivers. Actions that declare no
        // control type, such as Jump, fall through to the float read below.
        if (c.Action.ExpectedControlType == "Vector2")
        {
            var v = c.ReadValue<System.Numerics.Vector2>();
            // At most two decimals are kept and the culture is fixed, so (0.5, 0) becomes
            // "(0.5,0)" on any machine, with no decimal comma to upset the comparisons.
            return FormattableString.Invariant($"({v.X:0.##},{v.Y:0.##})");
        }

        return c.ReadValue<float>().ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Tick() => World.Tick();

    public void Dispose() => Test.Dispose();
}
