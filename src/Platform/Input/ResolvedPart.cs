namespace Platform.Input;

/// <summary>One part of a composite binding with the controls its path resolved to on the present devices.</summary>
internal sealed class ResolvedPart
{
    public ResolvedPart(InputBinding binding, InputProcessor[] processors)
    {
        Binding = binding;
        Name = binding.Name ?? "";
        Processors = processors;
    }

    public InputBinding Binding { get; }

    public string Name { get; }

    public InputProcessor[] Processors { get; }

    public List<InputControl> Controls { get; } = [];

    /// <summary>False when a binding mask leaves this part out.</summary>
    public bool Active { get; set; } = true;
}
