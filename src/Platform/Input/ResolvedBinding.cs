using System.Numerics;

namespace Platform.Input;

/// <summary>A top-level binding of an action (a single path or a composite) with its controls resolved.</summary>
internal sealed class ResolvedBinding
{
    public ResolvedBinding(InputBinding binding, InputProcessor[] processors, NamedParameters[] interactions, InputComposite? composite)
    {
        Binding = binding;
        Processors = processors;
        Interactions = interactions;
        Composite = composite;
    }

    public InputBinding Binding { get; }

    public InputProcessor[] Processors { get; }

    /// <summary>The binding's interactions followed by the action's.</summary>
    public NamedParameters[] Interactions { get; }

    public InputComposite? Composite { get; }

    public List<ResolvedPart> Parts { get; } = [];

    public List<InputControl> Controls { get; } = [];

    /// <summary>Last values seen per control (or the composite's in slot 0), so pass-through actions follow what changed.</summary>
    public List<Vector4> LastValues { get; } = [];

    public bool Active { get; set; } = true;
}
