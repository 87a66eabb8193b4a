/*
 * Holds the demo character's input map as JSON text in a single constant and does no parsing of
 * its own. The text has three linked parts: actions, bindings that point to an action by name, and
 * control schemes whose bindingGroup matches the groups text on the bindings. Those links are
 * plain strings, so the compiler checks none of them and a rename has to be made at both ends.
 */
namespace Samples.Demo;

/// <summary>The demo character's controls: WASD or arrows or the left stick to run, space or the south button to jump.</summary>
public static class DemoActions
{
    /// <summary>
    /// Movement has two composites, WASD and Arrows, plus the left stick. The four part entries
    /// name only the action, not their composite, so their place right after its isComposite entry
    /// is what ties them to it; keep each group of five together. For example, "up" occurs twice,
    /// as W in the first group and as the up arrow in the second. Dance has a keyboard binding
    /// only. V and the gamepad's select button are not used here, and DemoCameras binds them in its
    /// own asset.
    /// </summary>
    public const string Json = """
    {
      "name": "DemoActions",
      "maps": [
        {
          "name": "Player",
          "actions": [
            { "name": "Movement", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "Jump", "type": "Button" },
            { "name": "Interact", "type": "Button" },
            { "name": "Jet Pack", "type": "Button" },
            { "name": "Dance", "type": "Button" }
          ],
          "bindings": [
            { "name": "WASD", "path": "2DVector", "action": "Movement", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "down", "path": "<Keyboard>/s", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "left", "path": "<Keyboard>/a", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "right", "path": "<Keyboard>/d", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "Arrows", "path": "2DVector", "action": "Movement", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/upArrow", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "down", "path": "<Keyboard>/downArrow", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "left", "path": "<Keyboard>/leftArrow", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "right", "path": "<Keyboard>/rightArrow", "action": "Movement", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/leftStick", "action": "Movement", "groups": "Gamepad" },
            { "path": "<Keyboard>/space", "action": "Jump", "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/buttonSouth", "action": "Jump", "groups": "Gamepad" },
            { "path": "<Keyboard>/f", "action": "Interact", "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/buttonWest", "action": "Interact", "groups": "Gamepad" },
            { "path": "<Keyboard>/e", "action": "Jet Pack", "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/buttonNorth", "action": "Jet Pack", "groups": "Gamepad" },
            { "path": "<Keyboard>/g", "action": "Dance", "groups": "Keyboard Mouse" }
          ]
        }
      ],
      "controlSchemes": [
        { "name": "Keyboard Mouse", "bindingGroup": "Keyboard Mouse", "devices": [] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] }
      ]
    }
    """;
}
