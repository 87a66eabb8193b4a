using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One control of a device: a button, an axis, a stick, a position. Leaf controls hold state that the device's
/// backend (or a test) writes; derived controls (a stick's up/x, the any-shift key) compute theirs from others.
/// Names match case-insensitively in control paths.
/// </summary>
public class InputControl
{
    private readonly List<InputControl> children = [];
    private readonly Func<Vector4>? derive;
    private Vector4 state;

    internal InputControl(InputDevice device, InputControl? parent, string name, InputValueKind kind, bool isButton, Func<Vector4>? derive, string[] usages)
    {
        Device = device;
        Parent = parent;
        Name = name;
        Kind = kind;
        IsButton = isButton;
        this.derive = derive;
        Usages = usages;
    }

    public InputDevice Device { get; }

    public InputControl? Parent { get; }

    public string Name { get; }

    public InputValueKind Kind { get; }

    /// <summary>True for buttons and keys: their value is 0..1 and they are pressed from the press point on.</summary>
    public bool IsButton { get; }

    /// <summary>Semantic roles such as "Submit" or "Cancel", matched by <c>{Usage}</c> path segments.</summary>
    public IReadOnlyList<string> Usages { get; }

    public IReadOnlyList<InputControl> Children => children;

    /// <summary>Delta-like controls (mouse motion, scroll) return to zero after every input update.</summary>
    public bool ResetsEachFrame { get; internal init; }

    /// <summary>The path of this control from its device, e.g. "/Gamepad1/leftStick/x".</summary>
    public string Path => Parent == null ? "/" + Device.Name + "/" + Name : Parent.Path + "/" + Name;

    internal bool IsDerived => derive != null;

    public Vector4 ReadRaw() => derive != null ? derive() : state;

    public float ReadFloat() => ReadRaw().X;

    public Vector2 ReadVector2()
    {
        var raw = ReadRaw();
        return new Vector2(raw.X, raw.Y);
    }

    /// <summary>How far the control is from rest: |x| for buttons and axes, the length for vectors.</summary>
    public float Magnitude => InputValues.Magnitude(ReadRaw(), Kind);

    public bool IsPressed => Magnitude >= InputSettings.DefaultButtonPressPoint;

    public InputControl? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (string.Equals(child.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Writes the control's state. Derived controls cannot be written.</summary>
    internal void Write(Vector4 value)
    {
        if (derive != null)
        {
            throw new InvalidOperationException(Path + " is computed from other controls and cannot be set.");
        }

        state = value;
    }

    internal void AddChild(InputControl child) => children.Add(child);

    public override string ToString() => Path;
}
