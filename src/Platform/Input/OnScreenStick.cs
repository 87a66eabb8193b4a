using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Input;

/// <summary>
/// A touch stick: it takes pointer down, drag and up at screen positions and writes a stick value into the control
/// named by <see cref="ControlPath"/> (e.g. "&lt;Gamepad&gt;/leftStick") on an on-screen device, so actions bound to
/// that path see it like a real stick. The value is the drag from the press point, clamped to
/// <see cref="MovementRange"/> pixels; release writes zero.
/// </summary>
public sealed class OnScreenStick : Component
{
    private InputControl? target;
    private string controlPath = "<Gamepad>/leftStick";
    private Vector2 origin;

    /// <summary>The control the stick drives; a designer setting.</summary>
    public string ControlPath
    {
        get => controlPath;
        set
        {
            if (value == controlPath)
            {
                return;
            }

            Write(Vector2.Zero);
            controlPath = value;
            target = null;
        }
    }

    /// <summary>How far, in screen pixels, the knob may travel from the press point for a full value.</summary>
    public float MovementRange { get; set; } = 50f;

    public bool IsHeld { get; private set; }

    public Vector2 KnobOffset { get; private set; }

    public Vector2 Value { get; private set; }

    public void OnPointerDown(Vector2 screenPosition)
    {
        IsHeld = true;
        origin = screenPosition;
        Apply(screenPosition);
    }

    public void OnDrag(Vector2 screenPosition)
    {
        if (IsHeld)
        {
            Apply(screenPosition);
        }
    }

    public void OnPointerUp()
    {
        IsHeld = false;
        KnobOffset = Vector2.Zero;
        Value = Vector2.Zero;
        Write(Vector2.Zero);
    }

    protected internal override void OnDisable() => OnPointerUp();

    private void Apply(Vector2 screenPosition)
    {
        var (knob, value) = OnScreenStickMath.Evaluate(origin, screenPosition, MovementRange);
        KnobOffset = knob;
        Value = value;
        Write(value);
    }

    private void Write(Vector2 value)
    {
        if (target == null)
        {
            if (value == Vector2.Zero)
            {
                return;
            }

            target = Resolve();
            if (target == null)
            {
                return;
            }
        }

        target.Device.Write(target, InputValues.Pack(value));
    }

    private InputControl? Resolve()
    {
        var input = World.GetService<InputSystem>() ?? InputSystem.Current;
        string? layout = Platform.Input.ControlPath.LayoutOf(controlPath);
        if (layout == null)
        {
            Log.Warning("OnScreenStick on " + Name + ": the control path \"" + controlPath + "\" names no device layout.");
            return null;
        }

        InputDevice device;
        try
        {
            device = input.OnScreenDevice(layout);
        }
        catch (ArgumentException e)
        {
            Log.Warning("OnScreenStick on " + Name + ": " + e.Message);
            return null;
        }

        var found = new List<InputControl>();
        Platform.Input.ControlPath.Resolve(controlPath, device, found);
        var control = found.FirstOrDefault(c => c.Kind == InputValueKind.Vector2 && !c.IsDerived);
        if (control == null)
        {
            Log.Warning("OnScreenStick on " + Name + ": \"" + controlPath + "\" is not a stick it can write.");
        }

        return control;
    }
}
