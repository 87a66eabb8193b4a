namespace Platform.Input;

/// <summary>A named control scheme: the binding group its bindings carry, and the devices it asks for.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement> devices)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = devices;
    }

    public string Name { get; }

    public string BindingGroup { get; }

    public IReadOnlyList<DeviceRequirement> DeviceRequirements { get; }

    public readonly record struct DeviceRequirement(string ControlPath, bool IsOptional, bool IsOr);

    public override string ToString() => Name;
}
