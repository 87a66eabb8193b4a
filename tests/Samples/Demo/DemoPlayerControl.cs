using System.Numerics;
using Platform.Audio;
using Platform.Input;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Samples.Demo;

/// <summary>
/// A cube moved around the demo floor through an action asset of its own, beside the running character (which owns
/// WASD, the arrows, space and the left stick): I/J/K/L or a gamepad's right stick walk it, dragging with the right
/// mouse button slides it, and a left click (or the C key, or the gamepad's right shoulder) plays a coin sound at it.
/// </summary>
public sealed class DemoPlayerControl : Component
{
    public const string ClickEvent = "event:/SFX/Coin";

    public const string ActionsJson = """
    {
      "name": "DemoActions",
      "maps": [
        {
          "name": "Demo",
          "actions": [
            { "name": "Move", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "Drag", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Click", "type": "Button" }
          ],
          "bindings": [
            { "name": "IJKL", "path": "2DVector", "action": "Move", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/i", "action": "Move", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "down", "path": "<Keyboard>/k", "action": "Move", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "left", "path": "<Keyboard>/j", "action": "Move", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "right", "path": "<Keyboard>/l", "action": "Move", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/rightStick", "action": "Move", "processors": "StickDeadzone", "groups": "Gamepad" },
            { "name": "MouseDrag", "path": "OneModifier", "action": "Drag", "isComposite": true },
            { "name": "modifier", "path": "<Mouse>/rightButton", "action": "Drag", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "name": "binding", "path": "<Mouse>/delta", "action": "Drag", "isPartOfComposite": true, "groups": "Keyboard Mouse" },
            { "path": "<Mouse>/leftButton", "action": "Click", "groups": "Keyboard Mouse" },
            { "path": "<Keyboard>/c", "action": "Click", "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/rightShoulder", "action": "Click", "groups": "Gamepad" }
          ]
        }
      ],
      "controlSchemes": [
        { "name": "Keyboard Mouse", "bindingGroup": "Keyboard Mouse", "devices": [] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [] }
      ]
    }
    """;

    private InputActionAsset? actions;
    private InputAction? move;
    private InputAction? drag;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>How far one pixel of mouse drag slides the cube.</summary>
    public float DragUnitsPerPixel { get; set; } = 0.03f;

    /// <summary>The area of the floor the cube stays on (x and z).</summary>
    public Vector2 MinCorner { get; set; } = new(-14f, -12f);

    public Vector2 MaxCorner { get; set; } = new(14f, 34f);

    public int Clicks { get; private set; }

    /// <summary>Builds the cube at <paramref name="position"/>.</summary>
    public static DemoPlayerControl Create(Vector3 position)
    {
        var go = new GameObject("Player Cube");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = Color.FromBytes(205, 235, 35);
        return go.AddComponent<DemoPlayerControl>();
    }

    protected override void Awake()
    {
        actions = InputActionAsset.FromJson(ActionsJson);
        move = actions.FindAction("Demo/Move", throwIfNotFound: true);
        drag = actions.FindAction("Demo/Drag", throwIfNotFound: true);
        actions.FindAction("Demo/Click", throwIfNotFound: true)!.Performed += OnClick;
    }

    protected override void OnEnable() => actions?.Enable();

    protected override void OnDisable() => actions?.Disable();

    protected override void OnDestroy() => actions?.Dispose();

    protected override void Update()
    {
        var walk = move!.ReadValue<Vector2>() * Speed * World.Time.DeltaTime;
        var slide = drag!.ReadValue<Vector2>() * DragUnitsPerPixel;
        // Screen y grows downwards: dragging up pushes the cube away from the camera.
        var step = new Vector3(walk.X + slide.X, 0f, walk.Y - slide.Y);
        if (step == Vector3.Zero)
        {
            return;
        }

        var p = Transform.Position + step;
        Transform.Position = new Vector3(Math.Clamp(p.X, MinCorner.X, MaxCorner.X), p.Y, Math.Clamp(p.Z, MinCorner.Y, MaxCorner.Y));
        Transform.Rotation = MathEx.LookRotation(new Vector3(step.X, 0f, step.Z));
    }

    private void OnClick(InputAction.CallbackContext context)
    {
        Clicks++;
        AudioSystem.Of(World).PlayOneShot(EventReference.Find(ClickEvent), Transform.Position);
    }
}
