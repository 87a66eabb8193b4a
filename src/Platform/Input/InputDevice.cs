using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A keyboard, mouse, gamepad, touchscreen or other device: a named tree of controls. A device acts only while it is
/// added to an <see cref="InputSystem"/>; an absent device never actuates an action. Tests press, move and release its
/// controls by path ("leftStick", "buttonSouth", "touch0/press") and the next input update turns that into phases.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> controls = [];
    private readonly List<InputControl> allControls = [];

    protected InputDevice(string layout, string name, string displayName, params string[] baseLayouts)
    {
        Layout = layout;
        Name = name;
        DisplayName = displayName;
        Layouts = [layout, .. baseLayouts];
    }

    /// <summary>The layout name matched by "&lt;Layout&gt;" in control paths (e.g. "Gamepad").</summary>
    public string Layout { get; }

    /// <summary>Every layout this device answers to, its own first ("Mouse", then "Pointer").</summary>
    public IReadOnlyList<string> Layouts { get; }

    public string Name { get; }

    /// <summary>The human name ("Xbox Controller", "Keyboard"); the game tells controller kinds apart by it.</summary>
    public string DisplayName { get; }

    public IReadOnlyList<InputControl> Controls => controls;

    public IReadOnlyList<InputControl> AllControls => allControls;

    public InputSystem? System { get; internal set; }

    public bool Added => System != null;

    /// <summary>Frame of the last state change written to the device; the most recently used gamepad is the current one.</summary>
    public int LastChangedFrame { get; private set; } = -1;

    public bool IsLayout(string layout)
    {
        foreach (var l in Layouts)
        {
            if (string.Equals(l, layout, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The control at a path relative to the device ("leftStick/x"), or null.</summary>
    public InputControl? this[string path]
    {
        get
        {
            // Walks the segments without splitting, so backends can look controls up every frame for free.
            InputControl? current = null;
            var rest = path.AsSpan();
            while (rest.Length > 0)
            {
                int slash = rest.IndexOf('/');
                var part = slash < 0 ? rest : rest[..slash];
                rest = slash < 0 ? [] : rest[(slash + 1)..];
                if (part.Length == 0)
                {
                    continue;
                }

                current = Find(current == null ? controls : current.Children, part);
                if (current == null)
                {
                    return null;
                }
            }

            return current;
        }
    }

    private static InputControl? Find(IReadOnlyList<InputControl> level, ReadOnlySpan<char> name)
    {
        for (int i = 0; i < level.Count; i++)
        {
            if (name.Equals(level[i].Name, StringComparison.OrdinalIgnoreCase))
            {
                return level[i];
            }
        }

        return null;
    }

    public InputControl Control(string path) => this[path] ?? throw new ArgumentException(DisplayName + " has no control " + path, nameof(path));

    public void Press(string control) => Set(control, 1f);

    public void Release(string control) => Set(control, 0f);

    public void Set(string control, float value) => Write(Control(control), InputValues.Pack(value));

    public void Set(string control, Vector2 value) => Write(Control(control), InputValues.Pack(value));

    public void Set(string control, Vector3 value) => Write(Control(control), new Vector4(value, 0));

    public void Set(string control, Quaternion value) => Write(Control(control), new Vector4(value.X, value.Y, value.Z, value.W));

    /// <summary>Writes a control's state (backends and on-screen controls); no phase runs until the next update.</summary>
    public void Write(InputControl control, Vector4 value)
    {
        if (control.Device != this)
        {
            throw new ArgumentException(control.Path + " does not belong to " + Name, nameof(control));
        }

        if (control.ReadRaw() != value)
        {
            control.Write(value);
            LastChangedFrame = System?.UpdateCount ?? -1;
        }
    }

    /// <summary>Puts every control back at rest (a device that disconnects, or a test between steps).</summary>
    public void ResetState()
    {
        foreach (var control in allControls)
        {
            if (!control.IsDerived)
            {
                control.Write(control.Kind == InputValueKind.Quaternion ? new Vector4(0, 0, 0, 1) : Vector4.Zero);
            }
        }
    }

    internal void EndFrame()
    {
        foreach (var control in allControls)
        {
            if (control.ResetsEachFrame)
            {
                control.Write(Vector4.Zero);
            }
        }
    }

    protected InputControl AddButton(string name, params string[] usages) => Add(new InputControl(this, null, name, InputValueKind.Float, true, null, usages));

    protected InputControl AddAxis(string name) => Add(new InputControl(this, null, name, InputValueKind.Float, false, null, []));

    protected InputControl AddVector3(string name) => Add(new InputControl(this, null, name, InputValueKind.Vector3, false, null, []));

    protected InputControl AddQuaternion(string name) => Add(new InputControl(this, null, name, InputValueKind.Quaternion, false, null, []));

    /// <summary>A button whose value is the strongest of others (the "shift" key is either shift key).</summary>
    protected InputControl AddAnyOf(string name, params InputControl[] sources) =>
        Add(new InputControl(this, null, name, InputValueKind.Float, true, () =>
        {
            float best = 0f;
            foreach (var s in sources)
            {
                best = MathF.Max(best, s.ReadFloat());
            }

            return InputValues.Pack(best);
        }, []));

    /// <summary>A 2D vector with x and y children; a stick also gets up/down/left/right half-axis buttons.</summary>
    protected InputControl AddVector2(string name, bool stick = false, bool resetsEachFrame = false, InputControl? parent = null)
    {
        var control = new InputControl(this, parent, name, InputValueKind.Vector2, false, null, []) { ResetsEachFrame = resetsEachFrame };
        if (parent == null)
        {
            Add(control);
        }
        else
        {
            AddChild(parent, control);
        }

        AddChild(control, new InputControl(this, control, "x", InputValueKind.Float, false, () => InputValues.Pack(control.ReadRaw().X), []));
        AddChild(control, new InputControl(this, control, "y", InputValueKind.Float, false, () => InputValues.Pack(control.ReadRaw().Y), []));
        if (stick)
        {
            AddChild(control, new InputControl(this, control, "up", InputValueKind.Float, true, () => InputValues.Pack(MathF.Max(0f, control.ReadRaw().Y)), []));
            AddChild(control, new InputControl(this, control, "down", InputValueKind.Float, true, () => InputValues.Pack(MathF.Max(0f, -control.ReadRaw().Y)), []));
            AddChild(control, new InputControl(this, control, "left", InputValueKind.Float, true, () => InputValues.Pack(MathF.Max(0f, -control.ReadRaw().X)), []));
            AddChild(control, new InputControl(this, control, "right", InputValueKind.Float, true, () => InputValues.Pack(MathF.Max(0f, control.ReadRaw().X)), []));
        }

        return control;
    }

    /// <summary>A direction pad: four writable buttons and a vector computed from them (each axis -1, 0 or 1).</summary>
    protected InputControl AddDpad(string name)
    {
        InputControl[] parts = new InputControl[4];
        var pad = new InputControl(this, null, name, InputValueKind.Vector2, false, () =>
            new System.Numerics.Vector4(Axis(parts[3], parts[2]), Axis(parts[0], parts[1]), 0, 0), []);
        Add(pad);
        AddChild(pad, new InputControl(this, pad, "x", InputValueKind.Float, false, () => InputValues.Pack(pad.ReadRaw().X), []));
        AddChild(pad, new InputControl(this, pad, "y", InputValueKind.Float, false, () => InputValues.Pack(pad.ReadRaw().Y), []));
        parts[0] = AddChildButton(pad, "up");
        parts[1] = AddChildButton(pad, "down");
        parts[2] = AddChildButton(pad, "left");
        parts[3] = AddChildButton(pad, "right");
        return pad;

        static float Axis(InputControl positive, InputControl negative) =>
            (positive.IsPressed ? 1f : 0f) - (negative.IsPressed ? 1f : 0f);
    }

    protected InputControl AddChildButton(InputControl parent, string name, params string[] usages)
    {
        var control = new InputControl(this, parent, name, InputValueKind.Float, true, null, usages);
        AddChild(parent, control);
        return control;
    }

    /// <summary>A group control with no value of its own (a touch slot), holding children.</summary>
    protected InputControl AddGroup(string name)
    {
        var control = new InputControl(this, null, name, InputValueKind.Float, false, static () => Vector4.Zero, []);
        return Add(control);
    }

    protected InputControl AddDerived(InputControl control) => Add(control);

    private InputControl Add(InputControl control)
    {
        controls.Add(control);
        allControls.Add(control);
        return control;
    }

    private void AddChild(InputControl parent, InputControl child)
    {
        parent.AddChild(child);
        allControls.Add(child);
    }

    public override string ToString() => DisplayName;
}
