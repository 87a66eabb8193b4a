/*
 * Holds actions and bindings in two lists that AddAction and AddBinding fill in the order they are
 * called. Enable and Disable pass the call on to each action, and no flag is stored here, so the
 * map's state also follows actions that are switched one by one. Lookups by name or id, the
 * indexer included, go through FindAction.
 */
namespace Platform.Input;

/// <summary>A named group of actions that are enabled and disabled together. Enabled while any of its actions is.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = [];
    private readonly List<InputBinding> bindings = [];
    private InputBinding? bindingMask;

    internal InputActionMap(InputActionAsset asset, string name, string? id)
    {
        Asset = asset;
        Name = name;
        Id = id ?? "";
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public string Id { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>
    /// False for a map with no actions, even after Enable.
    /// </summary>
    public bool Enabled => actions.Any(a => a.Enabled);

    /// <summary>Only bindings matching the mask act (combined with the asset's mask); null lets every binding act.</summary>
    public InputBinding? BindingMask
    {
        get => bindingMask;
        set
        {
            // InputBinding's fields are init-only, so a mask changes by assigning a new one here;
            // that is what moves the asset's mask version.
            bindingMask = value;
            Asset.BumpMaskVersion();
        }
    }

    public void Enable()
    {
        foreach (var action in actions)
        {
            action.Enable();
        }
    }

    public void Disable()
    {
        foreach (var action in actions)
        {
            action.Disable();
        }
    }

    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var action in actions)
        {
            // The first match in order of adding wins. An action with an empty id can be found by
            // name only.
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (action.Id.Length > 0 && string.Equals(action.Id, nameOrId, StringComparison.OrdinalIgnoreCase)))
            {
                return action;
            }
        }

        return throwIfNotFound ? throw new ArgumentException("The map " + Name + " has no action " + nameOrId + ".", nameof(nameOrId)) : null;
    }

    public InputAction this[string name] => FindAction(name, throwIfNotFound: true)!;

    internal void AddAction(InputAction action) => actions.Add(action);

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    public override string ToString() => Name;
}
